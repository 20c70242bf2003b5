namespace Lumora.Game.Player.Stage;

/// <summary>One player's goal tracker in a running stage.</summary>
public sealed class PlayerStageGoal
{
    /// <summary>Where the player stands against the stage's goals.</summary>
    public enum PlayerStageGoalState
    {
        Unfinished = 0,
        Lose = 1,
        Win = 2,
        PartialLose = 3,
    }
}
