namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>A stage that ended without a win.</summary>
public sealed class StagePlayedInfo
{
    /// <summary>The stage id.</summary>
    public int id;

    public int score;
}
