using Assets.Scripts.Enums.General;
using Lumora.Game.DailyMissions;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Stage.Systems.Time;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Stage.Initializer;

/// <summary>
/// Closes a story stage when it is left, whichever way: for every player it adds the answered questions,
/// records the stage as beaten (a win) or played, pays every goal's reward times the stage's rewards
/// multiplier, and reports the stage and the answers to the daily missions; then it leaves story mode and
/// saves. <see cref="StageLoadManager"/> runs it once per stage.
/// </summary>
public sealed class StoryModeStageFinalizer : IStageFinalizer
{
    public void FinalizeStage()
    {
        var manager = StageManager.Instance?.PlayerManager ?? PlayerManager.Instance;
        if (manager is not null)
        {
            var multiplier = StageLoadManager.Instance?.CurrentRewardsMultiplier ?? 1;
            foreach (var player in manager.GetPlayerStageInstances())
            {
                FinalizePlayer(player, multiplier);
            }
        }

        GameModeManager.CurrentGameMode = GameMode.None;
        GameManager.Instance?.SaveGame();
    }

    private static void FinalizePlayer(PlayerStageInstance player, int multiplier)
    {
        // A player not yet set up (the stage was left while it loaded) has nothing to record.
        if (player.PlayerStageData is not { } data || player.PlayerStageGoal is not { } goals || player.StageData is not { } stage)
        {
            return;
        }

        Progress.AddAnsweredQuestions(data.TotalCorrectAnswers);
        var allGoalsCompleted = goals.AreAllGoalsCompleted();
        var beatInfo = new StageBeatInfo
        {
            id = player.StageId,
            isStageCompleted = data.RemainingNodes.Count == 0,
            score = data.TotalStageScore,
            allGoalsCompleted = allGoalsCompleted,
        };

        var state = goals.State;
        var firstCompletion = state == PlayerStageGoal.PlayerStageGoalState.Win && Progress.GetStageBeatInfoById(beatInfo.id) is null;
        if (state == PlayerStageGoal.PlayerStageGoalState.Win)
        {
            Progress.OnCompleteStage(beatInfo);
        }
        else
        {
            Progress.OnFailedStage(new StagePlayedInfo { id = stage.id, score = data.TotalStageScore });
            FirebaseEventsManager.EventEmitter(FirebaseDataFormatter.GenerateCustomEventName(
                FirebaseConstants.STAGEFAIL,
                StageManager.Instance?.GetGameModeName() ?? "story",
                stage.stageNumber));
        }

        // Rewards are paid whatever the outcome: a goal reached before a loss pays in full, one in progress its share when allowed.
        foreach (var progress in goals.StageGoalProgressList)
        {
            progress.GetReward()?.Unpack(multiplier);
        }

        var elapsed = StageSystemLocator.GetSystem<TimeTrackingSystem>()?.ElapsedTime ?? 0;
        DailyMissionEvents.Invoke(
            DailyMissionEvents.onStageIsCompleted,
            new OnStageIsCompletedEvent(beatInfo, elapsed, firstCompletion, allGoalsCompleted, data.NumberOfNodeMovements, state));
        data.DailyMissionEventsData.InvokeEvents();
    }
}
