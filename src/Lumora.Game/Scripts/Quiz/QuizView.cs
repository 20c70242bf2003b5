using System.Collections;
using Lumora.Engine.Routines;
using Lumora.Game.Quiz.UI;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Quiz.UI.SubCategory;
using Lumora.Game.Stage;
using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz;

/// <summary>
/// The controller of a stage's quiz screens: it follows the stage's quiz system, opens the subcategory
/// popup when a quiz starts, has the panel present each question while the answer timer is held under
/// "QuizView", lets through only answers given while one is awaited, grants per-question retries, shows
/// each result, asks before a quiz is cancelled and closes the panel when the quiz or the stage ends.
/// </summary>
/// <remarks>
/// A quiz can end at any moment, also while a question is being presented or the panel is still opening
/// (a cancel when the app goes to the background, the stage ending). On <see cref="QuizState.None"/> the
/// view stops the presentation, releases its timer hold and closes the panel, once its open animation has
/// ended when it is still opening; a presentation that ends after the quiz has moved on puts nothing into
/// waiting for an answer.
/// </remarks>
public sealed class QuizView : LocalSingleton<QuizView>
{
    public const string timeoutSuspensionOriginName = "QuizView";

    public QuizUI? quizUI;
    public UIController? confirmationToExitQuizUI;
    public SubCategoryPopupWithReshuffle? subcategoryPopup;

    private readonly QuestionRetryHandler questionRetryHandler = new();
    private QuizSystem? quizSystem;
    private bool openWithoutPanel;
    private bool subscribed;

    public event Action<AnswerButton>? OnAnswerButtonIsSelected;

    public event Action? OnAnswerIsSelectedWithoutButton;

    public bool FeedbackButtonsEnabled { get; private set; } = true;

    public QuestionRetryHandler RetryHandler => questionRetryHandler;

    public bool RetryEnabled => questionRetryHandler.Enabled;

    public int MaxRetries => questionRetryHandler.NumberOfRetriesMax;

    public int RemainingRetries => questionRetryHandler.NumberOfRetries;

    /// <summary>
    /// Whether the quiz panel is open; what waits for the panel to close reads it once per frame. A view
    /// without a panel (a board tried out on its own) keeps the value it is given.
    /// </summary>
    public bool IsOpen
    {
        get => quizUI is not null ? quizUI.IsOpen : openWithoutPanel;
        set => openWithoutPanel = value;
    }

    public void EnableQuizFeedbackButtons(bool enable)
    {
        FeedbackButtonsEnabled = enable;
        quizUI?.EnableQuizFeedbackButtons(enable);
    }

    /// <summary>Switches retries as the stage says and fills them up to the stage's number.</summary>
    public void SetupQuestionRetry(QuestionRetryInfo questionRetryInfo)
    {
        ArgumentNullException.ThrowIfNull(questionRetryInfo);
        questionRetryHandler.Setup(questionRetryInfo);
    }

    /// <summary>The exit confirmation's confirm control.</summary>
    public void CancelQuiz() => quizSystem?.CancelQuiz();

    public void ShowSubcategorySelectPopup(QuizCategory category, QuizDifficulty.Level difficulty)
    {
        if (subcategoryPopup is null)
        {
            return;
        }

        subcategoryPopup.UIController?.OpenUI();
        subcategoryPopup.SetSubCategoryToItems();
    }

    public void ShowQuestion(QuestionModel question, QuizAnswerType answerType)
    {
        questionRetryHandler.ResetNumberOfRetries();
        quizUI?.SetupQuestion(question, quizSystem!.CurrentQuestionCount, quizSystem.TargetQuestionCount, question.TimeToAnswer, quizSystem.CurrentTimeout, answerType);
    }

    public void UpdateQuestion(QuestionModel question, QuizAnswerType answerType) =>
        quizUI?.UpdateQuestionInfo(question, quizSystem!.CurrentQuestionCount, quizSystem.TargetQuestionCount, question.TimeToAnswer, quizSystem.CurrentTimeout, answerType);

    public void UpdateTimeout(float timeMax, float time) => quizUI?.UpdateTime(timeMax, time);

    public void OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.None:
                CloseQuiz();
                break;
            case QuizState.CorrectAnswer:
                quizUI?.CorrectAnswer();
                break;
            case QuizState.WrongAnswer:
                if (questionRetryHandler.CanRetryQuestion)
                {
                    questionRetryHandler.DecreseNumberOfRetries();
                    quizSystem!.WaitForAnswer();
                    quizUI?.RetryQuestion();
                }
                else
                {
                    quizUI?.WrongAnswer();
                }

                break;
            case QuizState.TimedOut:
                quizUI?.Timeout();
                break;
            case QuizState.Passed:
                if (quizUI is not null)
                {
                    quizUI.ShowQuizExplosion = true;
                }

                break;
        }
    }

    /// <summary>The answer gate: only while an answer is awaited.</summary>
    public void AnswerSelected(string answerText, AnswerButton? answerButton)
    {
        if (quizSystem is null || quizSystem.CurrentQuizState != QuizState.WaitingForAnswer)
        {
            return;
        }

        if (answerButton is not null)
        {
            OnAnswerButtonIsSelected?.Invoke(answerButton);
        }
        else
        {
            OnAnswerIsSelectedWithoutButton?.Invoke();
        }

        quizSystem.AnswerQuestion(answerText);
    }

    public void FinishQuestion() => quizSystem?.FinishQuestion();

    public void OpenConfirmationToExitQuizUI() => confirmationToExitQuizUI?.OpenUI();

    public void OnStartShowingQuestion() => quizSystem?.UpdateTimeoutSuspension(timeoutSuspensionOriginName, true);

    /// <summary>The question is on screen: the quiz waits for its answer, then the timer runs.</summary>
    public void OnFinishShowingQuestion()
    {
        if (quizSystem is null)
        {
            return;
        }

        // Only a question still waiting to be answered is put into waiting: after a scripted answer or the
        // quiz's end the presentation ends late, and waiting again would reopen an answered question.
        if (quizSystem.CurrentQuizState == QuizState.QuestionReady)
        {
            quizSystem.WaitForAnswer();
        }

        quizSystem.UpdateTimeoutSuspension(timeoutSuspensionOriginName, false);
    }

    public void OnStageStateEnter(StageState.StateName state)
    {
        if (state == StageState.StateName.End && quizSystem is { CurrentQuizState: not QuizState.None })
        {
            StartRoutine(CloseQuizAtEndOfFrame());
        }
    }

    /// <summary>The quiz has ended: no presentation, no timer hold, the panel and the confirmation closed.</summary>
    public void CloseQuiz()
    {
        quizUI?.StopPresentation();
        quizSystem?.UpdateTimeoutSuspension(timeoutSuspensionOriginName, false);
        quizUI?.CloseWhenReady();
        confirmationToExitQuizUI?.CloseUI();
    }

    protected override void Start()
    {
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (subscribed && quizSystem is not null && !quizSystem.IsDestroyed)
        {
            quizSystem.OnShowSubcategoryPopup -= ShowSubcategorySelectPopup;
            quizSystem.OnShowQuestion -= ShowQuestion;
            quizSystem.OnQuestionUpdate -= UpdateQuestion;
            quizSystem.OnTimeoutChange -= UpdateTimeout;
            quizSystem.OnQuizStateChange -= OnQuizStateChange;
        }

        if (subscribed && quizUI is not null)
        {
            quizUI.OnAnswerIsSelected -= AnswerSelected;
            quizUI.OnQuestionIsFinished -= FinishQuestion;
            quizUI.OnCancelQuiz -= OpenConfirmationToExitQuizUI;
            quizUI.OnStartShowingQuestion -= OnStartShowingQuestion;
            quizUI.OnFinishShowingQuestion -= OnFinishShowingQuestion;
        }

        StageManager.OnStateEnter -= OnStageStateEnter;
    }

    private void Subscribe()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        if (quizSystem is not null)
        {
            quizSystem.OnShowSubcategoryPopup += ShowSubcategorySelectPopup;
            quizSystem.OnShowQuestion += ShowQuestion;
            quizSystem.OnQuestionUpdate += UpdateQuestion;
            quizSystem.OnTimeoutChange += UpdateTimeout;
            quizSystem.OnQuizStateChange += OnQuizStateChange;
        }

        if (quizUI is not null)
        {
            quizUI.OnAnswerIsSelected += AnswerSelected;
            quizUI.OnQuestionIsFinished += FinishQuestion;
            quizUI.OnCancelQuiz += OpenConfirmationToExitQuizUI;
            quizUI.OnStartShowingQuestion += OnStartShowingQuestion;
            quizUI.OnFinishShowingQuestion += OnFinishShowingQuestion;
        }

        StageManager.OnStateEnter += OnStageStateEnter;
    }

    private IEnumerator CloseQuizAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        CloseQuiz();
    }
}
