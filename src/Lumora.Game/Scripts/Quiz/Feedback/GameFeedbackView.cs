using System.Collections;
using Lumora.Engine.Routines;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Stage;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// The feedback questionnaire of a scene: it takes a list of questions, hands them one by one to its
/// panel, turns each answer into a <see cref="FeedbackAnswerInfo"/> for its listeners, and when the list
/// runs out closes and announces the end. There is no timer and no wrong answer.
/// </summary>
/// <remarks>
/// Life: idle (closed, no questions) -> running (a question shown, waiting for its answer) -> answered
/// (the panel shows its thanks) -> running with the next question, or idle after the last one. The view
/// follows the stage's states from its first frame until it is destroyed: the stage ending while the
/// questionnaire is open closes it one frame later, without the finished announcement. Without a panel
/// (a scene with none) an answer goes straight on to the next question.
/// </remarks>
public sealed class GameFeedbackView : LocalSingleton<GameFeedbackView>
{
    public delegate void FeedbackAnswerInfoEvent(FeedbackAnswerInfo info);

    public delegate void FeedbackQuizStateEvent(bool isOpened);

    /// <summary>The questionnaire's panel; none in a scene that only follows the questionnaire's flow.</summary>
    public GameFeedbackUI? gameFeedbackUI;

    private readonly List<FeedbackQuestionModel> questions = new();
    private FeedbackQuestionModel? currentQuestion;
    private FeedbackQuestionType currentFeedbackQuestionType = FeedbackQuestionType.Game;
    private QuizAnswerType currentAnswerType = QuizAnswerType.AnswerButtons;
    private bool isRunning;
    private bool currentAnswered;
    private bool followingStage;
    private GameFeedbackUI? followedUI;

    /// <summary>An answer was chosen with a button.</summary>
    public event Action<AnswerButton>? OnAnswerButtonIsSelected;

    /// <summary>An answer was chosen without a button (the word wheel, or a script).</summary>
    public event Action? OnAnswerIsSelectedWithoutButton;

    /// <summary>An answer was given; listeners store and report it.</summary>
    public event FeedbackAnswerInfoEvent? OnFeedbackQuestionAnswer;

    /// <summary>Raised with true when a questionnaire opens and false when it closes.</summary>
    public event FeedbackQuizStateEvent? OnFeedbackQuizStateChanged;

    /// <summary>Raised after the last question, once the questionnaire has begun to close.</summary>
    public event Action? OnFeedbackQuizIsFinished;

    /// <summary>Whether the questionnaire runs or its panel has not finished closing; what waits for it reads this once per frame.</summary>
    public bool IsOpen => isRunning || gameFeedbackUI is { IsOpen: true };

    /// <summary>The question on screen; none while closed.</summary>
    public FeedbackQuestionModel? CurrentQuestion => currentQuestion;

    public FeedbackQuestionType CurrentFeedbackQuestionType => currentFeedbackQuestionType;

    public QuizAnswerType CurrentAnswerType => currentAnswerType;

    /// <summary>Questions still to come after the current one.</summary>
    public int RemainingQuestions => questions.Count;

    /// <summary>
    /// Opens the questionnaire on the questions, replacing any still queued, and shows the first. An
    /// empty list closes at once and finishes, with the closing state event but no opening one.
    /// </summary>
    public void StartFeedbackQuiz(IReadOnlyList<FeedbackQuestionModel> feedbackQuestions, FeedbackQuestionType type, QuizAnswerType answerType)
    {
        ArgumentNullException.ThrowIfNull(feedbackQuestions);
        currentFeedbackQuestionType = type;
        currentAnswerType = answerType;
        if (feedbackQuestions.Count > 0)
        {
            isRunning = true;
            OnFeedbackQuizStateChanged?.Invoke(true);
        }

        questions.Clear();
        for (var i = 0; i < feedbackQuestions.Count; i++)
        {
            questions.Add(feedbackQuestions[i]);
        }

        CheckRemainingQuestions();
    }

    /// <summary>
    /// Takes the answer to the question on screen, once per question: the button announcement, the
    /// panel's thanks, then <see cref="OnFeedbackQuestionAnswer"/>. Without a panel the next question follows at once.
    /// </summary>
    public void AnswerSelected(string answerText, AnswerButton? button)
    {
        if (currentQuestion is not { } question || currentAnswered)
        {
            return;
        }

        currentAnswered = true;
        if (button is not null)
        {
            OnAnswerButtonIsSelected?.Invoke(button);
        }
        else
        {
            OnAnswerIsSelectedWithoutButton?.Invoke();
        }

        // A design question answers as its own kind, so a questionnaire mixing kinds reports each as asked.
        var info = new FeedbackAnswerInfo(question, answerText ?? string.Empty, question.FeedbackQuestionType ?? currentFeedbackQuestionType);
        gameFeedbackUI?.OnAnswer();
        OnFeedbackQuestionAnswer?.Invoke(info);
        if (gameFeedbackUI is null)
        {
            CheckRemainingQuestions();
        }
    }

    /// <summary>The next question, or, with none left, the questionnaire closed and its end announced.</summary>
    public void CheckRemainingQuestions()
    {
        if (questions.Count > 0)
        {
            currentQuestion = questions[0];
            currentAnswered = false;
            questions.RemoveAt(0);
            gameFeedbackUI?.SetupQuestion(currentQuestion, currentAnswerType);
            return;
        }

        CloseFeedbackQuiz();
        OnFeedbackQuizIsFinished?.Invoke();
    }

    /// <summary>Closes the panel and forgets the questionnaire; announces the closed state.</summary>
    public void CloseFeedbackQuiz()
    {
        gameFeedbackUI?.CloseWhenIdle();
        questions.Clear();
        currentQuestion = null;
        currentAnswered = false;
        currentFeedbackQuestionType = FeedbackQuestionType.Game;
        currentAnswerType = QuizAnswerType.AnswerButtons;
        isRunning = false;
        OnFeedbackQuizStateChanged?.Invoke(false);
    }

    protected override void OnEnable()
    {
        if (gameFeedbackUI is not null && followedUI is null)
        {
            followedUI = gameFeedbackUI;
            followedUI.OnAnswerIsSelected += AnswerSelected;
            followedUI.OnQuestionIsFinished += CheckRemainingQuestions;
        }
    }

    protected override void OnDisable()
    {
        if (followedUI is not null)
        {
            followedUI.OnAnswerIsSelected -= AnswerSelected;
            followedUI.OnQuestionIsFinished -= CheckRemainingQuestions;
            followedUI = null;
        }
    }

    protected override void Start()
    {
        StageManager.OnStateEnter += OnStageStateEnter;
        followingStage = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (followingStage)
        {
            StageManager.OnStateEnter -= OnStageStateEnter;
            followingStage = false;
        }
    }

    /// <summary>The stage's state changed; on its end an open questionnaire closes one frame later.</summary>
    internal void OnStageStateEnter(StageState.StateName state)
    {
        if (state == StageState.StateName.End && IsOpen)
        {
            StartRoutine(CloseAtEndOfFrame());
        }
    }

    private IEnumerator CloseAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (isRunning)
        {
            CloseFeedbackQuiz();
        }
    }
}
