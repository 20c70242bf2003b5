/*
 * Tells listeners which requisite's goal moved, not by how much; the requisite is fixed at
 * construction, so listeners cannot change it.
 */
using Lumora.Game.Stage;

namespace Lumora.Game.Managers;

/// <summary>A stage goal of some requisite moved.</summary>
public sealed class OnUpdateStageGoalEvent : IGameEvent
{
    private readonly StageGoal.StageGoalRequisite requisite;

    public OnUpdateStageGoalEvent(StageGoal.StageGoalRequisite requisite)
    {
        this.requisite = requisite;
    }

    public StageGoal.StageGoalRequisite Requisite => requisite;
}
