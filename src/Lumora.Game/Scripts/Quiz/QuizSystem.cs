using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems;

namespace Lumora.Game.Quiz;

/// <summary>
/// The stage system that runs one quiz at a time and announces its states and answers. The questions
/// themselves are handed to it (<see cref="ShowQuestion"/>) and answered through <see cref="Answer"/> and
/// <see cref="TimeOut"/>, so a stage can be played by scripted answers.
/// </summary>
public sealed class QuizSystem : BaseStageSystem
{
    /// <summary>The question on screen; none before the first question of a stage.</summary>
    public QuestionModel? currentQuestion;

    private readonly List<string> timeoutSuspensions = new();
    private QuizState currentQuizState = QuizState.None;
    private QuizDifficulty.Level quizDifficulty;
    private QuizAnswerType answerType;
    private int targetQuestionCount;
    private int currentQuestionCount;
    private int totalQuestionCount;

    /// <summary>Raised on every state change, after the state is stored.</summary>
    public event Action<QuizState>? OnQuizStateChange;

    /// <summary>Raised once per accepted answer, before the state turns to the answer's result; a timeout raises none.</summary>
    public event Action<QuizAnswerEventArgs>? OnAnswer;

    /// <summary>Raised while a quiz starts, with its category and difficulty.</summary>
    public event Action<QuizCategory, QuizDifficulty.Level>? OnShowSubcategoryPopup;

    public QuizState CurrentQuizState => currentQuizState;

    public QuizAnswerType AnswerType => answerType;

    public QuizAnswerType CurrentAnswerType => answerType;

    public QuizDifficulty.Level CurrentQuizDifficulty => quizDifficulty;

    /// <summary>Correct answers given in the running quiz.</summary>
    public int CurrentQuestionCount => currentQuestionCount;

    /// <summary>Questions answered in the running quiz, right or wrong.</summary>
    public int TotalQuestionCount => totalQuestionCount;

    public int TargetQuestionCount => targetQuestionCount;

    /// <summary>True while at least one named suspension holds the answer timer.</summary>
    public bool IsTimeoutSuspended => timeoutSuspensions.Count > 0;

    public override void RegisterSystem() => IsReady = StageSystemLocator.RegisterSystem(this);

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

    /// <summary>Starts a quiz of the given number of correct answers; only when no quiz runs.</summary>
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
        OnShowSubcategoryPopup?.Invoke(quizCategory, quizDifficulty);
        this.quizDifficulty = quizDifficulty;
        SetState(QuizState.QuestionReady);
    }

    /// <summary>Puts the question on screen and waits for its answer; only while a quiz runs.</summary>
    public void ShowQuestion(QuestionModel question)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (currentQuizState == QuizState.None)
        {
            return;
        }

        currentQuestion = question;
        SetState(QuizState.WaitingForAnswer);
    }

    /// <summary>
    /// Takes an answer to the question on screen, only while waiting for one: announces it, then the
    /// result; the correct answer that reaches the target passes the quiz.
    /// </summary>
    public void Answer(string answerText, bool isCorrect, float duration)
    {
        if (currentQuizState != QuizState.WaitingForAnswer || currentQuestion is not { } question)
        {
            return;
        }

        totalQuestionCount++;
        if (isCorrect)
        {
            currentQuestionCount++;
        }

        OnAnswer?.Invoke(new QuizAnswerEventArgs(question.questionId, answerText, question.quizCategory, quizDifficulty, isCorrect, duration));
        SetState(isCorrect ? QuizState.CorrectAnswer : QuizState.WrongAnswer);
        if (isCorrect && currentQuestionCount >= targetQuestionCount && currentQuizState == QuizState.CorrectAnswer)
        {
            SetState(QuizState.Passed);
            SetState(QuizState.None);
        }
    }

    /// <summary>The answer time ran out; only while waiting for an answer and not suspended.</summary>
    public void TimeOut()
    {
        if (currentQuizState != QuizState.WaitingForAnswer || IsTimeoutSuspended)
        {
            return;
        }

        SetState(QuizState.TimedOut);
    }

    /// <summary>Leaves the quiz: <see cref="QuizState.Canceled"/>, then <see cref="QuizState.None"/>, then the quit event.</summary>
    public void CancelQuiz()
    {
        SetState(QuizState.Canceled);
        SetState(QuizState.None);
        FirebaseEventsManager.EventEmitter(
            FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.QUIZQUIT, GameModeManager.CurrentGameMode.ToString().ToLowerInvariant()));
    }

    /// <summary>Stops the quiz with no cost and no report.</summary>
    public void EndQuiz() => SetState(QuizState.None);

    /// <summary>Holds (true) or releases (false, one occurrence) the answer timer under a name.</summary>
    public void UpdateTimeoutSuspension(string suspensionOrigin, bool suspendTimeout)
    {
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

    /// <summary>Moves the quiz to a state directly, as the quiz screens' steps do.</summary>
    public void SetQuizState(QuizState state) => SetState(state);

    private void SetState(QuizState state)
    {
        currentQuizState = state;
        OnQuizStateChange?.Invoke(state);
    }
}
