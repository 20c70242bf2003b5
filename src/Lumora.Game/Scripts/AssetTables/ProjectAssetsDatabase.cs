using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Engine.Graphics;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Utils;

namespace Lumora.Game.AssetTables;

/// <summary>
/// The display tables every screen shares, for the whole run: the icons, colours and names of quiz
/// categories, currencies, difficulties and stage goals. Lookups of a key without a row throw, the same
/// as the tables themselves: a missing row is broken design data, not something a screen can make up.
/// </summary>
public sealed class ProjectAssetsDatabase : PersistentSingleton<ProjectAssetsDatabase>
{
    public StageGoalDatabaseSO? stageGoalDatabase;
    public CategoryDatabaseSO? categoryDatabase;
    public CurrencyDatabaseSO? currencyDatabase;
    public QuizDifficultyDatabaseSO? quizDifficultyDatabase;

    /// <summary>A database holding the shipped tables, read from <paramref name="library"/> by their record names.</summary>
    /// <exception cref="FileNotFoundException">A table is missing from the content.</exception>
    /// <exception cref="ContentValidationException">A table's file is broken.</exception>
    public static ProjectAssetsDatabase FromLibrary(DesignRecordLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new ProjectAssetsDatabase
        {
            stageGoalDatabase = library.Get<StageGoalDatabaseSO>(StageGoalDatabaseSO.RecordName),
            categoryDatabase = library.Get<CategoryDatabaseSO>(CategoryDatabaseSO.RecordName),
            currencyDatabase = library.Get<CurrencyDatabaseSO>(CurrencyDatabaseSO.RecordName),
            quizDifficultyDatabase = library.Get<QuizDifficultyDatabaseSO>(QuizDifficultyDatabaseSO.RecordName),
        };
    }

    public StageGoalDatabaseSO.StageGoalDataPair GetStageGoalDataByRequisite(StageGoal.StageGoalRequisite requisite) =>
        Require(stageGoalDatabase, nameof(stageGoalDatabase)).GetDataByRequisite(requisite);

    public Color GetCategoryColor(QuizCategory category) => Require(categoryDatabase, nameof(categoryDatabase)).GetColorByCategory(category);

    /// <summary>The category's sprite key.</summary>
    public string GetCategoryIcon(QuizCategory category) => Require(categoryDatabase, nameof(categoryDatabase)).GetIconByCategory(category);

    /// <summary>The category's name in the language current now.</summary>
    public string GetCategoryName(QuizCategory category) => Require(categoryDatabase, nameof(categoryDatabase)).GetNameByCategory(category);

    /// <summary>The currency's sprite key.</summary>
    public string GetCurrencyIcon(GameDataProperties property) => Require(currencyDatabase, nameof(currencyDatabase)).GetIconByType(property);

    public Color GetCurrencyColor(GameDataProperties property) => Require(currencyDatabase, nameof(currencyDatabase)).GetColorByType(property);

    /// <summary>The currency's singular or plural name in the language current now.</summary>
    public string GetCurrencyName(GameDataProperties property, CurrencyDatabaseSO.NameType nameType) =>
        Require(currencyDatabase, nameof(currencyDatabase)).GetNameByType(property, nameType);

    /// <summary>The level's name in the language current now.</summary>
    public string GetQuizDifficultyName(QuizDifficulty.Level level) =>
        Require(quizDifficultyDatabase, nameof(quizDifficultyDatabase)).GetNameByDifficultyLevel(level);

    // A scene that forgot a table fails with the table's name rather than a bare null reference.
    private static T Require<T>(T? table, string field)
        where T : DesignRecord =>
        table ?? throw new InvalidOperationException("The project assets database has no " + field + " set.");
}
