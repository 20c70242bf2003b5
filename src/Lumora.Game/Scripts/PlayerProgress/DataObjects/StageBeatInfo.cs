using Assets.Scripts.Enums.General;

namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>A beaten stage: its best result and the mode it was beaten in.</summary>
public sealed class StageBeatInfo
{
    /// <summary>The stage id.</summary>
    public int id;

    public int score;

    public bool isStageCompleted;

    public bool allGoalsCompleted;

    public GameMode gameMode = GameMode.Story;
}
