/*
 * Follows the quiz system's state changes while enabled and asks for the previous difficulty after
 * enough wrong answers in a row. Enabling looks the system up and subscribes; disabling
 * unsubscribes from that same instance and drops it, so the next enabling looks it up afresh. The
 * streak and the once-per-quiz flag outlive a disable.
 */
using Lumora.Engine.Core;
using Lumora.Game.Stage;

namespace Lumora.Game.Quiz;

/// <summary>Lowers the quiz's difficulty one level, once per quiz, after a streak of wrong answers (retries count).</summary>
public sealed class DecreaseQuizDifficultyWhenWrong : Component
{
    public int wrongCountToDecreaseDifficulty = 3;

    private QuizSystem? quizSystem;
    private int wrongStreak;
    private bool decreasedDifficulty;

    public int WrongStreak => wrongStreak;

    public bool DecreasedDifficulty => decreasedDifficulty;

    // Idle when no quiz system is registered when it is enabled.
    protected override void OnEnable()
    {
        if (StageSystemLocator.TryGetSystem(out quizSystem))
        {
            quizSystem!.OnQuizStateChange += QuizSystem_OnQuizStateChange;
        }
    }

    protected override void OnDisable()
    {
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange -= QuizSystem_OnQuizStateChange;
            quizSystem = null;
        }
    }

    private void QuizSystem_OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.WrongAnswer:
                wrongStreak++;
                // With the default of 3, the third wrong answer in a row lowers the difficulty; a
                // fourth only lengthens the streak. A correct answer clears the streak but not the
                // flag, which holds until Starting.
                if (!decreasedDifficulty && wrongStreak >= wrongCountToDecreaseDifficulty && quizSystem is not null)
                {
                    decreasedDifficulty = true;
                    quizSystem.ChangeCurrentDifficulty(QuizDifficulty.GetPreviousDifficulty(quizSystem.CurrentQuizDifficulty));
                }

                break;
            case QuizState.CorrectAnswer:
                wrongStreak = 0;
                break;
            case QuizState.Starting:
                decreasedDifficulty = false;
                wrongStreak = 0;
                break;
        }
    }
}
