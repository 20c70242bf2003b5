using Lumora.Game.Stage.Systems.Time;

namespace Lumora.Game.Stage.States;

/// <summary>The stage was won or lost: the clock stops before the stage is exited.</summary>
public sealed class EndStageState : StageState
{
    public override StateName GetStateName() => StateName.End;

    public override void OnEnter()
    {
        base.OnEnter();
        StageSystemLocator.GetSystem<TimeTrackingSystem>()?.PauseCountingTime();
        stageManager?.ExitStage();
    }
}
