using System.Globalization;
using Lumora.Engine.Assets;
using Lumora.Game.Quiz;

namespace Lumora.Game.AssetTables;

/// <summary>The display name of each question difficulty level.</summary>
public sealed partial class QuizDifficultyDatabaseSO : DesignRecord
{
    /// <summary>The record the start scene gives the project assets database.</summary>
    public const string RecordName = "QuizDifficulties";

    internal const string MissingRowMessage = "There's no quiz difficulty data for the difficulty level \"{0}\" in the list!";

    /// <summary>Starts empty: a table without rows is merely empty.</summary>
    [Optional]
    public QuizDifficultyData[] quizDifficultyDatas = [];

    /// <summary>The level's name in the language current now, from the first row of <paramref name="level"/>.</summary>
    /// <exception cref="KeyNotFoundException">No row has that level.</exception>
    public string GetNameByDifficultyLevel(QuizDifficulty.Level level) =>
        AssetTableRows.TryFindFirst(quizDifficultyDatas, level, out QuizDifficultyData row)
            ? row.Name.GetLocalizedString()
            : throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, MissingRowMessage, level));

    protected override void OnLoaded()
    {
        for (var i = 0; i < quizDifficultyDatas.Length; i++)
        {
            AssetTableRows.RequireText(quizDifficultyDatas[i].name, AssetTableRows.Field(nameof(quizDifficultyDatas), i, nameof(QuizDifficultyData.name)));
        }
    }
}
