using System.Collections;
using Lumora.Game.Stage.Systems.Time;

namespace Lumora.Game.Stage.States;

/// <summary>The board is set up and the first frame passes; leaving it starts the stage clock.</summary>
public sealed class StartStageState : StageState
{
    public override StateName GetStateName() => StateName.Start;

    public override void OnEnter()
    {
        base.OnEnter();
        stageManager?.StartRoutine(GoToTurnNextFrame());
    }

    public override void OnLeave()
    {
        base.OnLeave();
        if (StageSystemLocator.GetSystem<TimeTrackingSystem>() is { IsReady: true } clock)
        {
            clock.StartCountingTime();
        }
    }

    private IEnumerator GoToTurnNextFrame()
    {
        yield return null;
        stageManager?.SetStageState(StateName.Turn);
    }
}
