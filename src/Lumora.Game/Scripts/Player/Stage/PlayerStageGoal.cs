using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>One player's goal tracker in a running stage: turns the player's progress into one state.</summary>
public sealed class PlayerStageGoal
{
    public PlayerStageGoal(PlayerStageData playerStageData, StageGoal[] stageGoals)
    {
        ArgumentNullException.ThrowIfNull(playerStageData);
        ArgumentNullException.ThrowIfNull(stageGoals);
        State = PlayerStageGoalState.Unfinished;
    }

    /// <summary>Where the player stands against the stage's goals.</summary>
    public enum PlayerStageGoalState
    {
        Unfinished = 0,
        Lose = 1,
        Win = 2,
        PartialLose = 3,
    }

    /// <summary>Raised on every state change, before the stage manager is told.</summary>
    public event Action<PlayerStageGoalState>? OnGoalStateChange;

    public PlayerStageGoalState State { get; private set; }

    /// <summary>A repeated state raises nothing; otherwise the state changes, is announced and reported to the stage manager.</summary>
    public void SetGoalState(PlayerStageGoalState state)
    {
        if (state == State)
        {
            return;
        }

        State = state;
        OnGoalStateChange?.Invoke(state);
        StageManager.Instance?.GoalStateChanged(state);
    }

    /// <summary>Drops the tracker's subscriptions; called when the player's stage instance goes.</summary>
    public void UnsubscribeFromEvents()
    {
    }
}
