using System.Globalization;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Randomness;
using Lumora.Engine.Time;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Quiz.UI.SubCategory;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems;

namespace Lumora.Game.Quiz;

/// <summary>
/// Runs a stage's quiz: one at a time, questions drawn from the question database until enough answers
/// were correct or the quiz is cancelled, with the answer timer and its named suspensions. It shows
/// nothing; the quiz screen listens to its events and drives it.
/// </summary>
/// <remarks>
/// Every state change assigns the state, then raises <see cref="OnQuizStateChange"/>; listeners run inside
/// the call and may call back. The steps that need a state refuse the others: <see cref="ShowQuestion"/>
/// draws only in <see cref="QuizState.QuestionReady"/>, <see cref="WaitForAnswer"/> follows a drawn
/// question or a wrong answer, <see cref="FinishQuestion"/> follows a result. A corruption asked for at
/// <see cref="QuizState.QuestionReady"/>, before the step's question is drawn, is kept and applied to that
/// question when it is drawn.
/// </remarks>
public sealed class QuizSystem : BaseStageSystem
{
    public const string WordWheelTag = LocalQuestionsJsonDataSO.wordWheelTag;
    public const string QuizQuitEvent = "quiz_quit";

    private readonly List<string> timeoutSuspensions = new();

    public bool hasTimeout = true;

    private float currentQuizTimeout;
    private int targetQuestionCount = 1;
    private int currentQuestionCount;
    private int totalQuestionsCount;
    private QuizState currentQuizState = QuizState.None;
    private QuestionModel? currentQuestion;
    private QuizCategory currentQuizCategory = QuizCategory.Random;
    private QuizDifficulty.Level currentQuizDifficulty = QuizDifficulty.Level.Easy;
    private string? currentSubCategory;
    private QuizAnswerType currentAnswerType = QuizAnswerType.AnswerButtons;

    // Whether the question of the current QuestionReady step has been drawn, and a corruption waiting for it.
    private bool questionDrawnForStep;
    private string? pendingCorruption;

    public event Action<QuizState>? OnQuizStateChange;

    /// <summary>A quiz starts: the category and difficulty asked for.</summary>
    public event Action<QuizCategory, QuizDifficulty.Level>? OnShowSubcategoryPopup;

    public event Action<QuestionModel, QuizAnswerType>? OnShowQuestion;

    /// <summary>The question on screen was replaced or changed; always shown on answer buttons.</summary>
    public event Action<QuestionModel, QuizAnswerType>? OnQuestionUpdate;

    public event Action<QuizAnswerEventArgs>? OnAnswer;

    /// <summary>Each frame the timer runs: the question's seconds and those left.</summary>
    public event Action<float, float>? OnTimeoutChange;

    /// <summary>Where questions come from; the run's question database when not set.</summary>
    public QuestionDatabaseManager? QuestionDatabase { get; set; }

    /// <summary>The generator of garbled text and cut answers; the running host's shared one when not set.</summary>
    public IRandomSource? Random { get; set; }

    public float TimeToAnswer => currentQuestion?.TimeToAnswer ?? 0f;

    public float CurrentTimeout => currentQuizTimeout;

    public int TargetQuestionCount => targetQuestionCount;

    public int CurrentQuestionCount => currentQuestionCount;

    public int TotalQuestionsCount => totalQuestionsCount;

    public QuestionModel? CurrentQuizQuestion => currentQuestion;

    public QuizCategory CurrentQuizCategory => currentQuizCategory;

    public string? CurrentSubCategory => currentSubCategory;

    public QuizDifficulty.Level CurrentQuizDifficulty => currentQuizDifficulty;

    public QuizAnswerType CurrentAnswerType => currentAnswerType;

    public QuizState CurrentQuizState => currentQuizState;

    public bool IsTimeoutSuspended => timeoutSuspensions.Count > 0;

    public IReadOnlyList<string> TimeoutSuspensions => timeoutSuspensions;

    public override void RegisterSystem() => IsReady = StageSystemLocator.RegisterSystem(this);

    public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

    /// <summary>Starts a quiz of <paramref name="targetQuestionCount"/> correct answers; ignored while one runs.</summary>
    public void StartQuiz(int targetQuestionCount, QuizCategory quizCategory, QuizDifficulty.Level quizDifficulty, QuizAnswerType answerType)
    {
        if (currentQuizState != QuizState.None)
        {
            return;
        }

        pendingCorruption = null;
        SetQuizState(QuizState.Starting);
        currentQuestionCount = 0;
        totalQuestionsCount = 0;
        this.targetQuestionCount = targetQuestionCount;
        currentAnswerType = answerType;
        OnShowSubcategoryPopup?.Invoke(quizCategory, quizDifficulty);
        currentQuizDifficulty = quizDifficulty;
        EnterQuestionReady();
    }

    /// <summary>
    /// Draws the step's question and announces it; only in <see cref="QuizState.QuestionReady"/> and once
    /// per step. When nothing can be drawn the quiz ends with an error: nothing was asked, so nothing is charged.
    /// </summary>
    public void ShowQuestion()
    {
        if (currentQuizState != QuizState.QuestionReady || questionDrawnForStep)
        {
            return;
        }

        var question = GetQuestion(currentQuizDifficulty);
        if (question is null)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, "No question of {0}, {1}, subcategory \"{2}\" can be drawn; the quiz ends.", currentQuizCategory, currentQuizDifficulty, currentSubCategory));
            EndQuiz();
            return;
        }

        questionDrawnForStep = true;
        var answerType = currentAnswerType;
        if (pendingCorruption is { } characters)
        {
            pendingCorruption = null;
            question = Corrupted(question, characters);
            answerType = QuizAnswerType.AnswerButtons;
        }

        currentQuestion = question;
        currentQuizTimeout = question.TimeToAnswer;
        OnShowQuestion?.Invoke(question, answerType);
    }

    /// <summary>Keeps the category and subcategory the player picked for the next draws.</summary>
    public void SetCurrentCategoryAndSubCategory(QuizCategory category, string subCategory)
    {
        currentQuizCategory = category;
        currentSubCategory = subCategory;
    }

    /// <summary>Waits for the answer to the drawn question, or again after a wrong answer (a retry, with the time left).</summary>
    public void WaitForAnswer()
    {
        var allowed = (currentQuizState == QuizState.QuestionReady && questionDrawnForStep) || currentQuizState == QuizState.WrongAnswer;
        if (!allowed || currentQuestion is null)
        {
            return;
        }

        SetQuizState(QuizState.WaitingForAnswer);
    }

    /// <summary>Judges the answer; ignored unless an answer is awaited.</summary>
    public void AnswerQuestion(string answerText)
    {
        if (currentQuizState != QuizState.WaitingForAnswer || currentQuestion is not { } question)
        {
            return;
        }

        var correct = question.IsAnswerCorrect(answerText);
        OnAnswer?.Invoke(new QuizAnswerEventArgs(question.QuestionId, answerText, currentQuizCategory, currentQuizDifficulty, correct, question.TimeToAnswer - currentQuizTimeout));
        if (correct)
        {
            currentQuestionCount++;
            SetQuizState(QuizState.CorrectAnswer);
        }
        else
        {
            SetQuizState(QuizState.WrongAnswer);
        }

        totalQuestionsCount++;
    }

    /// <summary>After a result: the next question, or the quiz passed once enough answers were correct.</summary>
    public void FinishQuestion()
    {
        if (currentQuizState is not (QuizState.CorrectAnswer or QuizState.WrongAnswer or QuizState.TimedOut))
        {
            return;
        }

        if (currentQuestionCount < targetQuestionCount)
        {
            SetupAndShowNextQuestion(currentQuizDifficulty);
            return;
        }

        SetQuizState(QuizState.Passed);
        SetQuizState(QuizState.None);
    }

    /// <summary>Cancels the quiz from any state (also with none running) and reports the quit.</summary>
    public void CancelQuiz()
    {
        pendingCorruption = null;
        SetQuizState(QuizState.Canceled);
        SetQuizState(QuizState.None);
        FirebaseEventsManager.EventEmitter(FirebaseDataFormatter.GenerateCustomEventName(QuizQuitEvent, GameModeManager.CurrentGameMode.ToString().ToLowerInvariant()));
    }

    /// <summary>Ends the quiz at once, without a result (the stage finished, or nothing could be asked).</summary>
    public void EndQuiz()
    {
        pendingCorruption = null;
        SetQuizState(QuizState.None);
    }

    /// <summary>Holds the answer timer under <paramref name="suspensionOrigin"/>, or releases that name; a name is held once.</summary>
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

    /// <summary>
    /// Shows a garbled copy in place of the question. Asked for before the step's question is drawn, the
    /// copy is made of that question when it is drawn; with no question at all, nothing happens.
    /// </summary>
    public void CorruptQuestion(string corruptedCharacters)
    {
        if (string.IsNullOrEmpty(corruptedCharacters))
        {
            return;
        }

        if (currentQuizState == QuizState.QuestionReady && !questionDrawnForStep)
        {
            pendingCorruption = corruptedCharacters;
            return;
        }

        if (currentQuizState == QuizState.None || currentQuestion is null)
        {
            return;
        }

        currentQuestion = Corrupted(currentQuestion, corruptedCharacters);
        OnQuestionUpdate?.Invoke(currentQuestion, QuizAnswerType.AnswerButtons);
    }

    /// <summary>The text with every character but the spaces replaced by one of <paramref name="corruptedCharacters"/>; spaces are dropped.</summary>
    public string CorruptedText(string? text, string corruptedCharacters)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(corruptedCharacters))
        {
            return string.Empty;
        }

        var random = RandomSource;
        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var character in text)
        {
            if (character != ' ')
            {
                builder.Append(corruptedCharacters[random.Range(0, corruptedCharacters.Length)]);
            }
        }

        return builder.ToString();
    }

    /// <summary>Assigns and announces any state.</summary>
    public void SetQuizState(QuizState state)
    {
        currentQuizState = state;
        OnQuizStateChange?.Invoke(state);
    }

    public void SetupNewQuizQuestion(QuizDifficulty.Level difficulty)
    {
        currentQuizDifficulty = difficulty;
        EnterQuestionReady();
    }

    public void SetupAndShowNextQuestion()
    {
        EnterQuestionReady();
        ShowQuestion();
    }

    public void SetupAndShowNextQuestion(QuizDifficulty.Level difficulty)
    {
        currentQuizDifficulty = difficulty;
        EnterQuestionReady();
        ShowQuestion();
    }

    /// <summary>Times the answer out; only while one is awaited.</summary>
    public void TimeoutQuiz()
    {
        if (currentQuizState == QuizState.WaitingForAnswer)
        {
            SetQuizState(QuizState.TimedOut);
        }
    }

    public void ChangeCurrentCategory(QuizCategory category) => currentQuizCategory = category;

    public void ChangeCurrentDifficulty(QuizDifficulty.Level difficulty) => currentQuizDifficulty = difficulty;

    /// <summary>A random drawable category other than the current one.</summary>
    public void ChangeCurrentCategoryToRandom()
    {
        QuizCategory category;
        do
        {
            category = DataFormatter.GetRandomCategory();
        }
        while (category == currentQuizCategory);

        currentQuizCategory = category;
    }

    /// <summary>
    /// Takes one wrong answer away. The question is shared with the question set, so the cut is made on a
    /// copy that becomes the current question, its correct answer still the one judged correct.
    /// </summary>
    public void CutRandomWrongAnswer()
    {
        if (currentQuestion is not { } question || question.Answers.Count < 2)
        {
            return;
        }

        var wrong = 0;
        for (var i = 0; i < question.Answers.Count; i++)
        {
            if (!question.IsAnswerCorrect(question.Answers[i]))
            {
                wrong++;
            }
        }

        if (wrong == 0)
        {
            return;
        }

        var chosen = RandomSource.Range(0, wrong);
        var answers = new List<string>(question.Answers.Count - 1);
        var correctAnswer = question.CorrectAnswer;
        var cut = false;
        foreach (var answer in question.Answers)
        {
            if (!cut && !question.IsAnswerCorrect(answer) && chosen-- == 0)
            {
                cut = true;
                continue;
            }

            answers.Add(answer);
        }

        var correctIndex = correctAnswer is null ? question.CorrectIndex : answers.IndexOf(correctAnswer);
        currentQuestion = new QuestionModel(question.QuestionId, question.Title, answers, question.Category, question.SubCategory, question.Difficulty, correctIndex, question.Hint, question.TimeToAnswer, question.TagIDs);
        OnQuestionUpdate?.Invoke(currentQuestion, QuizAnswerType.AnswerButtons);
    }

    protected override void OnEnable()
    {
        SubCategoryPopupWithReshuffle.OnSubCategoryPopupClosed += ShowQuestion;
        SubCategoryItemWithReshuffle.OnSubCategorySelected += SetCurrentCategoryAndSubCategory;
    }

    protected override void OnDisable()
    {
        SubCategoryPopupWithReshuffle.OnSubCategoryPopupClosed -= ShowQuestion;
        SubCategoryItemWithReshuffle.OnSubCategorySelected -= SetCurrentCategoryAndSubCategory;
    }

    protected override void Update() => AdvanceTimer(GameTime.DeltaTime);

    /// <summary>One frame of the answer timer: runs only while an answer is awaited, the timer is on and nothing holds it.</summary>
    internal void AdvanceTimer(float deltaTime)
    {
        if (!hasTimeout || currentQuizState != QuizState.WaitingForAnswer || IsTimeoutSuspended)
        {
            return;
        }

        currentQuizTimeout = MathF.Max(0f, currentQuizTimeout - deltaTime);
        OnTimeoutChange?.Invoke(TimeToAnswer, currentQuizTimeout);
        if (currentQuizTimeout <= 0f && currentQuizState == QuizState.WaitingForAnswer)
        {
            SetQuizState(QuizState.TimedOut);
        }
    }

    private IRandomSource RandomSource => Random ?? EngineServices.Random.Shared;

    private void EnterQuestionReady()
    {
        questionDrawnForStep = false;
        SetQuizState(QuizState.QuestionReady);
    }

    private QuestionModel? GetQuestion(QuizDifficulty.Level difficulty)
    {
        var database = QuestionDatabase ?? QuestionDatabaseManager.Instance;
        if (database is null)
        {
            return null;
        }

        if (currentAnswerType == QuizAnswerType.WordWheel)
        {
            if (database.GetQuestionFromDatabase(currentQuizCategory, difficulty, currentSubCategory, WordWheelTag) is { } tagged)
            {
                return tagged;
            }

            currentAnswerType = QuizAnswerType.AnswerButtons;
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "No {0} questions where found! Switching to {1} questions.", QuizAnswerType.WordWheel, QuizAnswerType.AnswerButtons));
        }

        return database.GetQuestionFromDatabase(currentQuizCategory, difficulty, currentSubCategory);
    }

    private QuestionModel Corrupted(QuestionModel question, string characters)
    {
        var answers = new List<string>(question.Answers.Count);
        foreach (var answer in question.Answers)
        {
            answers.Add(CorruptedText(answer, characters));
        }

        return new QuestionModel(Guid.Empty, CorruptedText(question.Title, characters), answers, currentQuizCategory, null, currentQuizDifficulty, int.MinValue, CorruptedText(question.Hint, characters), question.TimeToAnswer, null);
    }
}
