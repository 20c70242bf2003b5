/*
 * Holds the result of one stage as a payload that DailyMissionEvents.Invoke can hand to its
 * listeners; all values are set once in the constructor, because one report passes the same
 * instance to each listener in turn.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.DailyMissions;

/// <summary>A story stage was left: how it went, reported to the daily missions.</summary>
public sealed class OnStageIsCompletedEvent : IDailyMissionEventInfo
{
    public readonly StageBeatInfo stageBeatInfo;
    public readonly int timeToComplete;
    public readonly bool wasCompletedForTheFirstTime;
    public readonly bool playerCompletedAllGoals;
    public readonly int numberOfNodeMovements;
    public readonly PlayerStageGoal.PlayerStageGoalState playerStageGoalState;
    public readonly GameMode gameMode;

    public OnStageIsCompletedEvent(
        StageBeatInfo stageBeatInfo,
        int timeToComplete,
        bool wasCompletedForTheFirstTime,
        bool playerCompletedAllGoals,
        int numberOfNodeMovements,
        PlayerStageGoal.PlayerStageGoalState playerStageGoalState)
    {
        // Rejects a null before any field is set; the other arguments are stored as given, without
        // a range check.
        ArgumentNullException.ThrowIfNull(stageBeatInfo);
        this.stageBeatInfo = stageBeatInfo;
        this.timeToComplete = timeToComplete;
        this.wasCompletedForTheFirstTime = wasCompletedForTheFirstTime;
        this.playerCompletedAllGoals = playerCompletedAllGoals;
        this.numberOfNodeMovements = numberOfNodeMovements;
        this.playerStageGoalState = playerStageGoalState;
        // Taken from the manager's current mode rather than from the caller, so build the event
        // while the mode of the reported stage is still current.
        gameMode = GameModeManager.CurrentGameMode;
    }
}
