/*
 * Completion is read straight from the stage data, while the event subscription, held from
 * initialize to dispose, only feeds the reported total to Count; IsComplete is therefore right
 * even before a first event arrives.
 */
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage;

/// <summary>Counts the player's correct answers in the stage.</summary>
public sealed class CorrectAnswersGoalEvaluator : StageGoalEvaluator
{
    public override StageGoal.StageGoalRequisite GetGoalRequisite() => StageGoal.StageGoalRequisite.CorrectAnswers;

    public override bool IsComplete() => playerStageData.TotalCorrectAnswers >= stageGoalProgress.StageGoal.targetValue;

    protected override void OnInitialize() => playerStageData.OnCorrectAnswer += PlayerStageData_OnCorrectAnswer;

    protected override void OnDispose() => playerStageData.OnCorrectAnswer -= PlayerStageData_OnCorrectAnswer;

    private void PlayerStageData_OnCorrectAnswer(PlayerAnswerEventArgs args) => Count(args.TotalCorrectAnswer);
}
