using Lumora.Engine.Core;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Stage;
using Lumora.Game.Tutorial;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// How the player's HUD answers the quiz: the header takes no input and the goal texts step aside while a
/// quiz, the questionnaire or a tutorial sequence runs, stars fly to the score on a correct answer, and the sleeping time lost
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
    private TutorialManager? tutorialManager;
    private HeaderLocks locks;

    /// <summary>What holds the header: while any holds it, the header takes no input and the goal texts step aside.</summary>
    [Flags]
    public enum HeaderLocks
    {
        None = 0,
        Quiz = 1,
        Questionnaire = 2,
        Tutorial = 4,
    }

    /// <summary>The reasons holding the header now.</summary>
    public HeaderLocks Locks => locks;

    private bool HeaderIsShown => headerPanelFadeObject is null || headerPanelFadeObject.IsObjectActive;

    public void OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.Starting:
                SetLock(HeaderLocks.Quiz, true);
                break;
            case QuizState.None:
                SetLock(HeaderLocks.Quiz, false);
                break;
            case QuizState.CorrectAnswer:
                if (HeaderIsShown)
                {
                    PlayGetPointsAnimation();
                }

                break;
        }
    }

    public void OnFeedbackQuizStateChanged(bool isOpened) => SetLock(HeaderLocks.Questionnaire, isOpened);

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

    public void OnTutorialSequenceIsStarted() => SetLock(HeaderLocks.Tutorial, true);

    public void OnTutorialSequenceIsFinished() => SetLock(HeaderLocks.Tutorial, false);

    // The end of a quiz must not free a header a tutorial or the questionnaire still holds: the header takes
    // input, and the goal texts show, only once no reason holds it.
    private void SetLock(HeaderLocks reason, bool held)
    {
        var before = locks;
        locks = held ? locks | reason : locks & ~reason;
        if ((before == HeaderLocks.None) == (locks == HeaderLocks.None))
        {
            return;
        }

        var free = locks == HeaderLocks.None;
        SetHeaderPanelInteractable(free, false);
        SetStageGoalsTextsUIPanelState(free, false);
    }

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

        tutorialManager = TutorialManager.Instance;
        if (tutorialManager is not null)
        {
            tutorialManager.OnTutorialSequenceIsStarted += OnTutorialSequenceIsStarted;
            tutorialManager.OnTutorialSequenceIsFinished += OnTutorialSequenceIsFinished;
            if (tutorialManager.IsTutorialBeingPlayed)
            {
                OnTutorialSequenceIsStarted();
            }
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

        if (tutorialManager is not null && EngineObject.Exists(tutorialManager))
        {
            tutorialManager.OnTutorialSequenceIsStarted -= OnTutorialSequenceIsStarted;
            tutorialManager.OnTutorialSequenceIsFinished -= OnTutorialSequenceIsFinished;
        }
    }
}
