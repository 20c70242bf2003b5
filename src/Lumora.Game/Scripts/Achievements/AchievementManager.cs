using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Achievements;

/// <summary>
/// Keeps the player's achievement progress. At start-up it adopts the saved progress list itself as its
/// live list, and every save stores that list back, so progress written anywhere in the run is saved.
/// </summary>
public sealed class AchievementManager : SavedStateManager<AchievementManager>
{
    /// <summary>The live progress list; after start-up the very list of the save record.</summary>
    public List<AchievementProgress> achievementsProgressess = new();

    public AchievementManager()
        : base(nameof(PlayerInfo.achievementProgresses), "the achievement progress")
    {
    }

    protected override void ReadSave(GameData data)
    {
        achievementsProgressess.Clear();
        achievementsProgressess = data.playerInfo.achievementProgresses;
    }

    protected override void CaptureSave(GameData data) => data.playerInfo.achievementProgresses = achievementsProgressess;
}
