using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems;

namespace Lumora.Game.Quiz;

/// <summary>
/// The stage's quiz: one at a time, asked for a number of correct answers. This form holds the states,
/// the answers and the named timeout suspensions; the question screens answer through
/// <see cref="AnswerQuestion"/> (until they exist, tests do). Passing raises <c>Passed</c> then
/// <c>None</c>; cancelling raises <c>Canceled</c> then <c>None</c>.
/// </summary>
public sealed class QuizSystem : BaseStageSystem
{
    private readonly List<string> timeoutSuspensions = new();
    private QuizState currentQuizState = QuizState.None;
    private int targetQuestionCount;
    private int currentQuestionCount;
    private int totalQuestionCount;
    private QuizCategory currentCategory;
    private QuizDifficulty.Level currentDifficulty;
    private QuizAnswerType answerType;

    /// <summary>Raised on every state change, after the state is stored.</summary>
    public event Action<QuizState>? OnQuizStateChange;

    /// <summary>Raised for every answer taken, before the state turns to <c>CorrectAnswer</c> or <c>WrongAnswer</c>.</summary>
    public event Action<QuizAnswerEventArgs>? OnAnswer;

    /// <summary>Raised when a quiz starts, with its category and difficulty, for the subcategory choice.</summary>
    public event Action<QuizCategory, QuizDifficulty.Level>? OnShowSubcategoryPopup;

    public QuizState CurrentQuizState => currentQuizState;

    public bool IsTimeoutSuspended => timeoutSuspensions.Count > 0;

    /// <summary>Correct answers given in the running quiz.</summary>
    public int CurrentQuestionCount => currentQuestionCount;

    /// <summary>Answers given in the running quiz.</summary>
    public int TotalQuestionCount => totalQuestionCount;

    public int TargetQuestionCount => targetQuestionCount;

    public QuizAnswerType AnswerType => answerType;

    public QuizDifficulty.Level CurrentDifficulty => currentDifficulty;

    public override void RegisterSystem() => IsReady = StageSystemLocator.RegisterSystem(this);

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

    /// <summary>Starts a quiz asking for <paramref name="targetQuestionCount"/> correct answers; ignored while one runs.</summary>
    public void StartQuiz(int targetQuestionCount, QuizCategory quizCategory, QuizDifficulty.Level quizDifficulty, QuizAnswerType answerType)
    {
        if (currentQuizState != QuizState.None)
        {
            return;
        }

        SetState(QuizState.Starting);
        currentQuestionCount = 0;
        totalQuestionCount = 0;
        this.targetQuestionCount = targetQuestionCount;
        this.answerType = answerType;
        currentCategory = quizCategory;
        OnShowSubcategoryPopup?.Invoke(quizCategory, quizDifficulty);
        currentDifficulty = quizDifficulty;
        SetState(QuizState.QuestionReady);
    }

    /// <summary>
    /// Takes the player's answer to the question on screen: announces it, then the correct or wrong state;
    /// the quiz passes once it has its correct answers, and otherwise readies the next question. Ignored
    /// while no question is up.
    /// </summary>
    public void AnswerQuestion(bool isCorrect, string answerText = "", float duration = 0f)
    {
        if (currentQuizState is not (QuizState.QuestionReady or QuizState.WaitingForAnswer))
        {
            return;
        }

        totalQuestionCount++;
        OnAnswer?.Invoke(new QuizAnswerEventArgs(Guid.Empty, answerText, currentCategory, currentDifficulty, isCorrect, duration));
        if (isCorrect)
        {
            currentQuestionCount++;
        }

        SetState(isCorrect ? QuizState.CorrectAnswer : QuizState.WrongAnswer);
        if (currentQuestionCount >= targetQuestionCount)
        {
            SetState(QuizState.Passed);
            SetState(QuizState.None);
        }
        else
        {
            SetState(QuizState.QuestionReady);
        }
    }

    /// <summary>Gives up the quiz: <c>Canceled</c>, then <c>None</c>, then "quiz_quit" with the mode.</summary>
    public void CancelQuiz()
    {
        SetState(QuizState.Canceled);
        SetState(QuizState.None);
        FirebaseEventsManager.EventEmitter(
            FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.QUIZQUIT, GameModeManager.CurrentGameMode.ToString().ToLowerInvariant()));
    }

    /// <summary>Closes the quiz without a result.</summary>
    public void EndQuiz() => SetState(QuizState.None);

    /// <summary>Holds (true) or releases (false) the answer timeout under a name; a name is held once.</summary>
    public void UpdateTimeoutSuspension(string suspensionOrigin, bool suspendTimeout)
    {
        ArgumentNullException.ThrowIfNull(suspensionOrigin);
        if (suspendTimeout)
        {
            if (!timeoutSuspensions.Contains(suspensionOrigin))
            {
                timeoutSuspensions.Add(suspensionOrigin);
            }
        }
        else
        {
            timeoutSuspensions.Remove(suspensionOrigin);
        }
    }

    private void SetState(QuizState state)
    {
        currentQuizState = state;
        OnQuizStateChange?.Invoke(state);
    }
}
