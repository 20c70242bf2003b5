using System.Globalization;
using Lumora.Engine.Assets;
using Lumora.Game.Stage;

namespace Lumora.Game.AssetTables;

/// <summary>How each kind of stage goal is shown: its icon and its description and call-to-action texts.</summary>
public sealed partial class StageGoalDatabaseSO : DesignRecord
{
    /// <summary>The record the start scene gives the project assets database.</summary>
    public const string RecordName = "StageGoals";

    internal const string MissingRowMessage = "The requisite \"{0}\" isn't present in the data list!";

    public StageGoalDataPair[] stageGoalDataPairs = [];

    /// <summary>The first row of <paramref name="requisite"/>.</summary>
    /// <exception cref="KeyNotFoundException">No row has that requisite.</exception>
    public StageGoalDataPair GetDataByRequisite(StageGoal.StageGoalRequisite requisite) =>
        AssetTableRows.TryFindFirst(stageGoalDataPairs, requisite, out StageGoalDataPair row)
            ? row
            : throw new KeyNotFoundException(string.Format(CultureInfo.InvariantCulture, MissingRowMessage, requisite));

    protected override void OnLoaded()
    {
        const string Rows = nameof(stageGoalDataPairs);
        for (var i = 0; i < stageGoalDataPairs.Length; i++)
        {
            var row = stageGoalDataPairs[i];
            AssetTableRows.RequireSprite(row.goalIcon, AssetTableRows.Field(Rows, i, nameof(row.goalIcon)));
            AssetTableRows.RequireText(row.goalDescriptionSingular, AssetTableRows.Field(Rows, i, nameof(row.goalDescriptionSingular)));
            AssetTableRows.RequireText(row.goalDescriptionPlural, AssetTableRows.Field(Rows, i, nameof(row.goalDescriptionPlural)));
            AssetTableRows.RequireText(row.goalCallToActionSingular, AssetTableRows.Field(Rows, i, nameof(row.goalCallToActionSingular)));
            AssetTableRows.RequireText(row.goalCallToActionPlural, AssetTableRows.Field(Rows, i, nameof(row.goalCallToActionPlural)));
        }
    }
}
