/*
 * Turns arriving on and leaving the end node into a progress value of 1 or 0. It bypasses the
 * inherited Count, which can only complete a goal, because here completion must also be taken
 * back.
 */
namespace Lumora.Game.Stage;

/// <summary>Complete while the player stands on the end node; stepping off sets it back.</summary>
public sealed class ReachEndNodeGoalEvaluator : StageGoalEvaluator
{
    public override StageGoal.StageGoalRequisite GetGoalRequisite() => StageGoal.StageGoalRequisite.ReachEndNode;

    public override bool IsComplete() => stageGoalProgress.ProgressValue > 0;

    protected override void OnInitialize()
    {
        playerStageData.OnReachedEndNode += PlayerStageData_OnReachedEndNode;
        playerStageData.OnLeaveEndNode += PlayerStageData_OnLeaveEndNode;
    }

    protected override void OnDispose()
    {
        playerStageData.OnReachedEndNode -= PlayerStageData_OnReachedEndNode;
        playerStageData.OnLeaveEndNode -= PlayerStageData_OnLeaveEndNode;
    }

    private void PlayerStageData_OnReachedEndNode()
    {
        stageGoalProgress.UpdateValue(1);
        stageGoalProgress.CompleteProgress(true);
    }

    private void PlayerStageData_OnLeaveEndNode()
    {
        // The value drops first, so OnUpdate listeners run once with value 0 while a completed
        // goal still reads complete.
        stageGoalProgress.UpdateValue(0);
        stageGoalProgress.ResetCompletion();
    }
}
