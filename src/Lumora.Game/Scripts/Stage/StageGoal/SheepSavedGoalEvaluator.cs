/*
 * Feeds each sheep total reported by the player's stage data into Count, which stores it and
 * completes the goal once the test holds.
 */
namespace Lumora.Game.Stage;

/// <summary>Counts the sheep freed in the stage.</summary>
public sealed class SheepSavedGoalEvaluator : StageGoalEvaluator
{
    public override StageGoal.StageGoalRequisite GetGoalRequisite() => StageGoal.StageGoalRequisite.SheepSaved;

    /// <summary>
    /// Reads the player's own total, not the value given to Count, so that total must change before
    /// the event is raised.
    /// </summary>
    public override bool IsComplete() => playerStageData.SheepsCollected >= stageGoalProgress.StageGoal.targetValue;

    protected override void OnInitialize() => playerStageData.OnSheepsCollectedChanged += PlayerStageData_OnSheepsCollectedChanged;

    protected override void OnDispose() => playerStageData.OnSheepsCollectedChanged -= PlayerStageData_OnSheepsCollectedChanged;

    private void PlayerStageData_OnSheepsCollectedChanged(int value) => Count(value);
}
