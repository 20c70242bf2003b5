/*
 * Passes each gold count reported by the player's stage data to Count, which records it as
 * progress before testing for completion.
 */
namespace Lumora.Game.Stage;

/// <summary>Counts the gold collected in the stage.</summary>
public sealed class TotalGoldGoalEvaluator : StageGoalEvaluator
{
    public override StageGoal.StageGoalRequisite GetGoalRequisite() => StageGoal.StageGoalRequisite.TotalGold;

    /// <summary>
    /// With a target of 0 this holds at once, yet the progress is marked complete only at the first
    /// change.
    /// </summary>
    public override bool IsComplete() => playerStageData.GoldCount >= stageGoalProgress.StageGoal.targetValue;

    protected override void OnInitialize() => playerStageData.OnGoldCountChanged += PlayerStageData_OnGoldCountChanged;

    protected override void OnDispose() => playerStageData.OnGoldCountChanged -= PlayerStageData_OnGoldCountChanged;

    private void PlayerStageData_OnGoldCountChanged(int value) => Count(value);
}
