using Lumora.Engine.Assets;
using Lumora.Engine.Localization;
using Lumora.Game.Stage;
using Newtonsoft.Json;

namespace Lumora.Game.AssetTables;

public sealed partial class StageGoalDatabaseSO
{
    /// <summary>
    /// The look of one kind of goal. The texts hold "{value}" where the screen puts the goal's target; the
    /// singular ones are for a target of exactly 1. The icon is a content key.
    /// </summary>
    public struct StageGoalDataPair : IAssetTableRow<StageGoal.StageGoalRequisite>
    {
        public StageGoal.StageGoalRequisite requisite;

        [ContentKey]
        public string? goalIcon;

        public LocalizedString goalDescriptionSingular;

        public LocalizedString goalDescriptionPlural;

        public LocalizedString goalCallToActionSingular;

        public LocalizedString goalCallToActionPlural;

        [JsonIgnore]
        public readonly StageGoal.StageGoalRequisite Requisite => requisite;

        [JsonIgnore]
        public readonly string GoalIcon => goalIcon ?? string.Empty;

        [JsonIgnore]
        public readonly LocalizedString GoalDescriptionSingular => goalDescriptionSingular;

        [JsonIgnore]
        public readonly LocalizedString GoalDescriptionPlural => goalDescriptionPlural;

        [JsonIgnore]
        public readonly LocalizedString GoalCallToActionSingular => goalCallToActionSingular;

        [JsonIgnore]
        public readonly LocalizedString GoalCallToActionPlural => goalCallToActionPlural;

        readonly StageGoal.StageGoalRequisite IAssetTableRow<StageGoal.StageGoalRequisite>.Key => requisite;

        /// <summary>The description for a goal of <paramref name="targetValue"/>, in the language current now.</summary>
        public readonly string GetDescriptionText(int targetValue) =>
            (targetValue == 1 ? goalDescriptionSingular : goalDescriptionPlural).GetLocalizedString();

        /// <summary>The call to action for a goal of <paramref name="targetValue"/>, in the language current now.</summary>
        public readonly string GetCallToActionText(int targetValue) =>
            (targetValue == 1 ? goalCallToActionSingular : goalCallToActionPlural).GetLocalizedString();
    }
}
