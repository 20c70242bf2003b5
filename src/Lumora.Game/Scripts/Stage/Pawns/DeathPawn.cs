using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;

namespace Lumora;

/// <summary>A deadly question: one wrong answer of its quiz empties the player's sleeping time, even while the quiz goes on.</summary>
public sealed class DeathPawn : QuestionPawnAnimated
{
    protected override void OnQuizStateChanged(QuizState state)
    {
        if (state == QuizState.WrongAnswer && pawnInQuiz is not null)
        {
            pawnInQuiz.PlayerStageData?.SleepingTime.SetValue(0);
        }

        base.OnQuizStateChanged(state);
    }

    protected override void OnQuizSolved(PlayerPawn? playerPawn) => WaitForDisappearingAnimation();
}
