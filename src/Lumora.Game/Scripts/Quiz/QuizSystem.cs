using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems;

namespace Lumora.Game.Quiz;

/// <summary>
/// The stage system that runs one quiz at a time and announces each of its states. This is the quiz's
/// state machine only: it poses no questions yet, so a quiz moves on through <see cref="SetQuizState"/>
/// (the quiz screen's steps, or a test's).
/// </summary>
public sealed class QuizSystem : BaseStageSystem
{
    public QuizState currentQuizState = QuizState.None;

    /// <summary>Raised after every state assignment, with the new state, to the handlers in subscription order.</summary>
    public event Action<QuizState>? OnQuizStateChange;

    /// <summary>A quiz starts: the category and difficulty it asks for.</summary>
    public event Action<QuizCategory, QuizDifficulty.Level>? OnShowSubcategoryPopup;

    public QuizState CurrentQuizState => currentQuizState;

    /// <summary>Correct answers the running quiz asks for.</summary>
    public int TargetQuestionCount { get; private set; } = 1;

    public QuizDifficulty.Level CurrentQuizDifficulty { get; private set; }

    public QuizAnswerType CurrentAnswerType { get; private set; }

    public override void RegisterSystem() => IsReady = StageSystemLocator.RegisterSystem(this);

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

    /// <summary>Starts a quiz; ignored while one runs (the state is not <see cref="QuizState.None"/>).</summary>
    public void StartQuiz(int targetQuestionCount, QuizCategory quizCategory, QuizDifficulty.Level quizDifficulty, QuizAnswerType answerType)
    {
        if (currentQuizState != QuizState.None)
        {
            return;
        }

        SetQuizState(QuizState.Starting);
        TargetQuestionCount = targetQuestionCount;
        CurrentAnswerType = answerType;
        OnShowSubcategoryPopup?.Invoke(quizCategory, quizDifficulty);
        CurrentQuizDifficulty = quizDifficulty;
        SetQuizState(QuizState.QuestionReady);
    }

    /// <summary>The player gave up the quiz: <see cref="QuizState.Canceled"/>, then <see cref="QuizState.None"/>.</summary>
    public void CancelQuiz()
    {
        SetQuizState(QuizState.Canceled);
        SetQuizState(QuizState.None);
    }

    /// <summary>The stage ended the quiz: <see cref="QuizState.None"/> alone, neither passed nor cancelled.</summary>
    public void EndQuiz() => SetQuizState(QuizState.None);

    public void SetQuizState(QuizState state)
    {
        currentQuizState = state;
        OnQuizStateChange?.Invoke(state);
    }
}
