/*
 * Hands each wolf total reported between initialization and disposal to Count, so the progress
 * value follows the total.
 */
namespace Lumora.Game.Stage;

/// <summary>Counts the wolves beaten in the stage.</summary>
public sealed class WolvesBeatenGoalEvaluator : StageGoalEvaluator
{
    public override StageGoal.StageGoalRequisite GetGoalRequisite() => StageGoal.StageGoalRequisite.WolvesBeaten;

    public override bool IsComplete() => playerStageData.WolvesCollected >= stageGoalProgress.StageGoal.targetValue;

    protected override void OnInitialize() => playerStageData.OnWolvesCollectedChanged += PlayerStageData_OnWolvesCollectedChanged;

    protected override void OnDispose() => playerStageData.OnWolvesCollectedChanged -= PlayerStageData_OnWolvesCollectedChanged;

    /// <summary>
    /// With a target of 5, totals of 5 and then 6 each raise OnComplete, so its listeners must
    /// tolerate repeats.
    /// </summary>
    private void PlayerStageData_OnWolvesCollectedChanged(int value) => Count(value);
}
