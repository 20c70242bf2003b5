using Lumora.Engine.Core;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// How the player's HUD answers the quiz: the header takes no input and the goal texts step aside while a
/// quiz or the questionnaire runs, stars fly to the score on a correct answer, and the sleeping time lost
/// to a wrong answer or a timeout rises as a "-{0}" label.
/// </summary>
/// <remarks>
/// Wakes inside the player's stage instance and follows the instance's quiz losses once it is initialised;
/// follows the stage's quiz system and the questionnaire from its first frame. Nothing is shown while the
/// header is hidden.
/// </remarks>
public sealed class PlayerUIEventsHandler : Component
{
    public FadeObject? headerPanelFadeObject;

    /// <summary>The stage footer; nothing here changes it.</summary>
    public FadeObject? footerFadeObject;

    public FadeObject? stageGoalsTextsUIPanelFadeObject;

    public QuizGetPointsAnimation? quizGetPointsAnimation;

    public QuizSleepingTimeLostAnimation? quizSleepingTimeLostAnimation;

    private QuizSystem? quizSystem;
    private GameFeedbackView? feedbackView;
    private PlayerStageInstance? playerStageInstance;
    private PlayerStageQuizHandler? quizHandler;

    private bool HeaderIsShown => headerPanelFadeObject is null || headerPanelFadeObject.IsObjectActive;

    public void OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.Starting:
                SetHeaderPanelInteractable(false, false);
                SetStageGoalsTextsUIPanelState(false, false);
                break;
            case QuizState.None:
                SetHeaderPanelInteractable(true, false);
                SetStageGoalsTextsUIPanelState(true, false);
                break;
            case QuizState.CorrectAnswer:
                if (HeaderIsShown)
                {
                    PlayGetPointsAnimation();
                }

                break;
        }
    }

    public void OnFeedbackQuizStateChanged(bool isOpened)
    {
        SetHeaderPanelInteractable(!isOpened, false);
        SetStageGoalsTextsUIPanelState(!isOpened, false);
    }

    public void OnUseSleepingTimeFromWrongAnswer(int sleepingTimeLost)
    {
        if (sleepingTimeLost > 0 && HeaderIsShown)
        {
            quizSleepingTimeLostAnimation?.SetupAnimationWithWrongAnswer(sleepingTimeLost);
        }
    }

    public void OnUseSleepingTimeFromTimeout(int sleepingTimeLost)
    {
        if (sleepingTimeLost > 0 && HeaderIsShown)
        {
            quizSleepingTimeLostAnimation?.SetupAnimationWithTimeout(sleepingTimeLost);
        }
    }

    public void OnTutorialSequenceIsStarted() => SetHeaderPanelInteractable(false, false);

    public void OnTutorialSequenceIsFinished() => SetHeaderPanelInteractable(true, false);

    /// <summary>Follows the quiz losses of the instance, which exist from its initialisation on.</summary>
    public void OnPlayerStageInstanceIsInitialized()
    {
        if (playerStageInstance is not null)
        {
            playerStageInstance.OnInitialized -= OnPlayerStageInstanceIsInitialized;
        }

        if (quizHandler is not null || playerStageInstance?.PlayerStageQuizHandler is not { } handler)
        {
            return;
        }

        quizHandler = handler;
        handler.OnUseSleepingTimeFromWrongAnswer += OnUseSleepingTimeFromWrongAnswer;
        handler.OnUseSleepingTimeFromTimeout += OnUseSleepingTimeFromTimeout;
    }

    public void PlayGetPointsAnimation() => quizGetPointsAnimation?.PlayAnimation();

    public void SetStageGoalsTextsUIPanelState(bool active, bool skipAnimation) =>
        stageGoalsTextsUIPanelFadeObject?.SetState(active, skipAnimation);

    public void SetHeaderPanelInteractable(bool active, bool skipAnimation)
    {
        if (headerPanelFadeObject?.canvasGroup is not null)
        {
            headerPanelFadeObject.SetInteractable(active);
        }
    }

    protected override void Awake()
    {
        playerStageInstance = Owner.GetComponentInParent<PlayerStageInstance>();
        if (playerStageInstance is null)
        {
            return;
        }

        // A HUD made for an instance already set up follows it at once.
        if (playerStageInstance.PlayerStageQuizHandler is not null)
        {
            OnPlayerStageInstanceIsInitialized();
        }
        else
        {
            playerStageInstance.OnInitialized += OnPlayerStageInstanceIsInitialized;
        }
    }

    protected override void Start()
    {
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange += OnQuizStateChange;
        }

        feedbackView = GameFeedbackView.Instance;
        if (feedbackView is not null)
        {
            feedbackView.OnFeedbackQuizStateChanged += OnFeedbackQuizStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (playerStageInstance is not null && EngineObject.Exists(playerStageInstance))
        {
            playerStageInstance.OnInitialized -= OnPlayerStageInstanceIsInitialized;
        }

        if (quizHandler is not null)
        {
            quizHandler.OnUseSleepingTimeFromWrongAnswer -= OnUseSleepingTimeFromWrongAnswer;
            quizHandler.OnUseSleepingTimeFromTimeout -= OnUseSleepingTimeFromTimeout;
        }

        if (quizSystem is not null && EngineObject.Exists(quizSystem))
        {
            quizSystem.OnQuizStateChange -= OnQuizStateChange;
        }

        if (feedbackView is not null && EngineObject.Exists(feedbackView))
        {
            feedbackView.OnFeedbackQuizStateChanged -= OnFeedbackQuizStateChanged;
        }
    }
}
