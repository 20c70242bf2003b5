/*
 * Finds the turn system in the registry during initialization and keeps it, so that each entry can
 * begin a turn on it.
 */
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Stage.States;

/// <summary>The player plays in turns; entering it begins the turn cycle.</summary>
public sealed class TurnStageState : StageState
{
    private TurnSystem? turnSystem;

    public override StateName GetStateName() => StateName.Turn;

    public override void OnInitialize()
    {
        base.OnInitialize();
        // The system must be registered by now, as nothing looks again: after a miss the field
        // stays null and entering only logs.
        if (!StageSystemLocator.TryGetSystem(out turnSystem))
        {
            Logger.LogError("[TurnStageState] State needs a TurnSystem on scene");
        }
    }

    public override void OnEnter()
    {
        base.OnEnter();
        turnSystem?.BeginTurn();
    }
}
