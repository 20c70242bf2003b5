namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>The saved progress of one achievement, matched to its asset by id.</summary>
public sealed class AchievementProgress
{
    public string id = string.Empty;

    /// <summary>The progress last computed.</summary>
    public int value;

    public bool rewardCollected;

    /// <summary>A new record for the achievement; the save reader also comes through here and then sets the saved members.</summary>
    public AchievementProgress(string achievementId)
    {
        id = achievementId ?? string.Empty;
    }
}
