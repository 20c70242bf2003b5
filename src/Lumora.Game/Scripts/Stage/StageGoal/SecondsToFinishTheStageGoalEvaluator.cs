using Lumora.Game.Stage.Systems.Time;

namespace Lumora.Game.Stage;

/// <summary>
/// Records the stage clock's whole seconds. Nothing moves such a goal's progress or completes it: the
/// test (the seconds below the target) is there for whoever decides how the goal should complete.
/// </summary>
public sealed class SecondsToFinishTheStageGoalEvaluator : StageGoalEvaluator
{
    private TimeTrackingSystem? timeSystem;
    private int timeTracked;

    public int TimeTracked => timeTracked;

    public override StageGoal.StageGoalRequisite GetGoalRequisite() => StageGoal.StageGoalRequisite.SecondsToFinishTheStage;

    public override bool IsComplete() => timeTracked < stageGoalProgress.StageGoal.targetValue;

    protected override void OnInitialize()
    {
        timeSystem = StageSystemLocator.GetSystem<TimeTrackingSystem>();
        if (timeSystem is not null)
        {
            timeSystem.OnTimeCount += TimeSystem_OnTimeCount;
        }
    }

    protected override void OnDispose()
    {
        if (timeSystem is not null)
        {
            timeSystem.OnTimeCount -= TimeSystem_OnTimeCount;
            timeSystem = null;
        }
    }

    private void TimeSystem_OnTimeCount(int timeCount, bool isDecreasingTime) => timeTracked = timeCount;
}
