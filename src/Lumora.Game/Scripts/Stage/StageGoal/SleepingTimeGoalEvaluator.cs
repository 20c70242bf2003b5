/*
 * Listens through EventsManager rather than to an event of the player's stage data, and passes
 * each new amount to Count, whose completion test reads SleepingTime itself.
 */
using Lumora.Game.Managers;

namespace Lumora.Game.Stage;

/// <summary>Follows the sleeping time the player keeps; complete whenever it is at least the target.</summary>
public sealed class SleepingTimeGoalEvaluator : StageGoalEvaluator
{
    /// <summary>
    /// Held in a field so that adding and removing the listener pass the same delegate.
    /// </summary>
    private readonly Action<IGameEvent?> onHeartChange;

    public SleepingTimeGoalEvaluator() => onHeartChange = EventsManager_OnHeartChange;

    public override StageGoal.StageGoalRequisite GetGoalRequisite() => StageGoal.StageGoalRequisite.SleepingTime;

    public override bool IsComplete() => playerStageData.SleepingTime.CurrentValue >= stageGoalProgress.StageGoal.targetValue;

    protected override void OnInitialize() => EventsManager.AddListener(EventsManager.onHeartChange, onHeartChange);

    protected override void OnDispose() => EventsManager.RemoveListener(EventsManager.onHeartChange, onHeartChange);

    private void EventsManager_OnHeartChange(IGameEvent? payload)
    {
        // A null payload or another event type fails this pattern and leaves the progress
        // untouched.
        if (payload is OnCurrencyAmountChange change)
        {
            Count(change.value);
        }
    }
}
