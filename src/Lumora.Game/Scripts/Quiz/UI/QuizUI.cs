/*
 * Sequences a quiz panel by combining animation callbacks, one routine and three optional
 * sub-panels for question, answers and feedback. SetupQuestion stores what to show, then plays or
 * waits for an animation whose end starts the Presentation routine, which fills the sub-panels and
 * reveals them in turn. The result methods all go through ShowResult, while player input comes
 * back from the sub-panels and is passed on as events. A generation number shared by these steps
 * lets late callbacks notice that they are outdated. Closing stops any presentation, then resets
 * the sub-panels and the panel's own state.
 */
using System.Collections;
using Lumora.Audio;
using Lumora.Engine.Animation;
using Lumora.Engine.Routines;
using Lumora.Engine.UI;
using Lumora.Game.AssetTables;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.Quiz.UI.Result;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Quiz.UI;

/// <summary>
/// The quiz panel of a stage: one question at a time in its category's look, typed out with its counter
/// and timer, the answers appearing one by one, then the result. It reports through its events and is
/// driven by the quiz view.
/// </summary>
/// <remarks>
/// The first question opens the panel and is presented once the open animation ends; each later one plays
/// "Disappearing", then "Appearing", then is presented. A presentation can be stopped
/// (<see cref="StopPresentation"/>): a stopped one never raises <see cref="OnFinishShowingQuestion"/>,
/// also when it was still waiting for an animation to end.
/// </remarks>
public sealed class QuizUI : UIControllerAnimator
{
    public const string DisappearingState = "Disappearing";
    public const string AppearingState = "Appearing";
    public const string CorrectAnswerState = "CorrectAnswer";
    public const string WrongAnswerState = "WrongAnswer";
    public const string TimeoutState = "Timeout";
    public const string GrayscaleParameter = "Grayscale";
    public const string TryAgainShowingState = "Showing";

    public QuizAnswersUI? quizAnswersUI;
    public QuizQuestionUI? quizQuestionUI;
    public QuizFeedbackUI? quizFeedbackUI;
    public Image? categoryIcon;
    public Text? categoryNameText;
    public QuizVisualUpdateHandler? background;
    public QuizVisualUpdateHandler? cloud;
    public Animator? tryAgainTextAnimator;
    public QuizVisualDatabaseSO quizVisualDatabase = new();
    public ProjectAssetsDatabase? projectAssets;

    /// <summary>The images a wrong answer or a timeout turns grey.</summary>
    public List<Image> grayscaleImages = [];

    /// <summary>The confetti played when the panel closes after a passed quiz.</summary>
    public QuizExplosionAnimation? quizExplosionAnimation;

    public string? openSound;
    public string? correctAnswerSound;
    public string? wrongAnswerSound;
    public string? timeoutSound;
    public string? changeQuestionSound;
    public string? darkSound;

    private bool enableQuizFeedbackButtons = true;
    /// <summary>
    /// Read once in OnClose and cleared there by ResetVariables, so it has to be set again before
    /// each close that should explode.
    /// </summary>
    private bool showQuizExplosion;
    /// <summary>
    /// A close request parked by CloseWhenReady; OnAfterOpenAnimation carries it out, and a
    /// SetupQuestion call made before then withdraws it.
    /// </summary>
    private bool closeWhenOpened;
    private bool grayscale;
    /// <summary>
    /// Generation number, raised by every SetupQuestion and StopPresentation. Callbacks capture its
    /// value and do nothing once it differs: a question set up as 1 and then stopped leaves 2 here,
    /// so its animation callback compares 1 with 2 and returns.
    /// </summary>
    private int presentation;
    private QuestionModel? currentQuestion;
    /// <summary>
    /// Holds a single callback for the next open animation's end; a later assignment replaces an
    /// earlier one, and it is emptied before it runs.
    /// </summary>
    private Action? onOpenAnimationEnd;
    private Routine? presentationRoutine;

    // What the running presentation puts on screen.
    private int shownCount;
    private int shownTarget;
    private float shownTimeMax;
    private float shownTime;
    private QuizAnswerType shownType;

    public event Action<string, AnswerButton?>? OnAnswerIsSelected;

    public event Action? OnQuestionIsFinished;

    public event Action? OnCancelQuiz;

    public event Action? OnStartShowingQuestion;

    /// <summary>
    /// Raised as the routine's last step, when IsPresenting is already false, so a handler may set
    /// up the next question straight away.
    /// </summary>
    public event Action? OnFinishShowingQuestion;

    /// <summary>The panel closed after a passed quiz: the confetti explosion's moment.</summary>
    public event Action? OnQuizExplosion;

    public bool ShowQuizExplosion
    {
        get => showQuizExplosion;
        set => showQuizExplosion = value;
    }

    public bool EnableFeedbackButtons => enableQuizFeedbackButtons;

    /// <summary>
    /// Null before the first question and again after the panel has closed, since OnClose ends with
    /// ResetVariables.
    /// </summary>
    public QuestionModel? CurrentQuestion => currentQuestion;

    /// <summary>Whether a question is being presented (typed, or its answers appearing).</summary>
    public bool IsPresenting => presentationRoutine is { IsRunning: true } || pendingPresentation;

    public bool Grayscale => grayscale;

    /// <summary>
    /// Covers the wait before the routine exists: true from SetupQuestion, through the animations
    /// and the routine itself, until the routine ends or StopPresentation runs.
    /// </summary>
    private bool pendingPresentation;

    /// <summary>Presents a question: opened first when closed, else after the old one disappears.</summary>
    public void SetupQuestion(QuestionModel question, int currentQuestionCount, int targetQuestionCount, float timeMax, float time, QuizAnswerType quizType)
    {
        ArgumentNullException.ThrowIfNull(question);
        // Raised before the fields change, so a handler reading CurrentQuestion here still gets
        // the previous question, or null.
        OnStartShowingQuestion?.Invoke();
        currentQuestion = question;
        // Kept in fields because the presentation reads them only after the animations have ended,
        // when this call has long returned.
        shownCount = currentQuestionCount;
        shownTarget = targetQuestionCount;
        shownTimeMax = timeMax;
        shownTime = time;
        shownType = quizType;
        UpdateVisual(question.Category);
        // Taking a new number outdates the callbacks of an earlier SetupQuestion, so of two quick
        // calls only the second gets presented.
        var generation = ++presentation;
        pendingPresentation = true;
        closeWhenOpened = false;
        if (IsOpen)
        {
            PlaySound(changeQuestionSound);
            PlayAnimation(DisappearingState, () =>
            {
                if (generation != presentation)
                {
                    return;
                }

                // The old question, answers and feedback are switched off without a fade between
                // the two animations, so that "Appearing" does not bring the previous content
                // back.
                SetGrayscale(false);
                quizAnswersUI?.SetSubMenuState(false, true);
                quizQuestionUI?.SetSubMenuState(false, true);
                quizFeedbackUI?.SetSubMenuState(false, true);
                PlayAnimation(AppearingState, () =>
                {
                    if (generation == presentation)
                    {
                        StartPresentation();
                    }
                });
            });
            return;
        }

        // Must be stored before OpenUI is called, because OnAfterOpenAnimation picks it up from
        // the field.
        onOpenAnimationEnd = () =>
        {
            if (generation == presentation)
            {
                StartPresentation();
                PlaySound(openSound);
            }
        };
        OpenUI();
    }

    /// <summary>Puts a question on screen at once, without animation.</summary>
    public void UpdateQuestionInfo(QuestionModel question, int currentQuestionCount, int targetQuestionCount, float timeMax, float time, QuizAnswerType answerType)
    {
        // Works on the sub-panels directly and leaves the generation number and the stored
        // presentation values alone, so it neither stops a running presentation nor raises events.
        ArgumentNullException.ThrowIfNull(question);
        currentQuestion = question;
        quizQuestionUI?.UpdateQuestionInfo(question, currentQuestionCount, targetQuestionCount);
        quizAnswersUI?.Setup(question, answerType);
        // Has to follow Setup, since the hint uses the type the answers panel reports afterwards;
        // the requested type serves only when there is no answers panel.
        quizQuestionUI?.SetAnswerHint(quizAnswersUI?.AnswerType ?? answerType);
        UpdateTime(timeMax, time);
    }

    public void UpdateTime(float timeMax, float time) => quizQuestionUI?.UpdateTime(timeMax, time);

    public void CorrectAnswer() => ShowResult(QuizFeedbackUI.AnswerResult.Correct, CorrectAnswerState, correctAnswerSound, null, false);

    public void WrongAnswer() => ShowResult(QuizFeedbackUI.AnswerResult.Wrong, WrongAnswerState, wrongAnswerSound, darkSound, true);

    public void Timeout() => ShowResult(QuizFeedbackUI.AnswerResult.Timeout, TimeoutState, timeoutSound, darkSound, true);

    /// <summary>A wrong answer that may be tried again: the question stays and the other answers stay pressable.</summary>
    public void RetryQuestion()
    {
        // Bypasses ShowResult on purpose of effect: it shares the wrong-answer animation and
        // sound, but no feedback is set up, nothing turns grey and the answers are not locked.
        quizAnswersUI?.PlayAnswersRetryAnimation();
        tryAgainTextAnimator?.Play(TryAgainShowingState, 0, 0f);
        PlayAnimation(WrongAnswerState, null);
        PlaySound(wrongAnswerSound);
    }

    public void EnableQuizFeedbackButtons(bool enable)
    {
        // The stored value is handed to the feedback panel at the next ShowResult, so feedback
        // already on screen keeps its buttons as they are.
        enableQuizFeedbackButtons = enable;
        quizAnswersUI?.EnableMoveToTopAnimation(enable);
    }

    public void CancelQuiz() => OnCancelQuiz?.Invoke();

    public void OpenUI(Action? onOpenAnimationEnd)
    {
        this.onOpenAnimationEnd = onOpenAnimationEnd;
        OpenUI();
    }

    /// <summary>Stops a presentation wherever it is; its end is never reported.</summary>
    public void StopPresentation()
    {
        // Stopping the routine alone would not be enough: an animation callback still waiting
        // could start a new one, and the raised number prevents that.
        presentation++;
        pendingPresentation = false;
        StopRoutine(presentationRoutine);
        presentationRoutine = null;
        onOpenAnimationEnd = null;
    }

    /// <summary>Closes the panel now, or as soon as its open animation has ended when it is still opening.</summary>
    public void CloseWhenReady()
    {
        if (!IsOpen)
        {
            return;
        }

        if (AnimationIsPlaying)
        {
            closeWhenOpened = true;
            return;
        }

        CloseUI();
    }

    public void ResetVariables()
    {
        onOpenAnimationEnd = null;
        showQuizExplosion = false;
        currentQuestion = null;
    }

    protected override void OnAwake()
    {
        // The sub-panels must be assigned before this runs; one assigned later has its event left
        // unforwarded.
        if (quizAnswersUI is not null)
        {
            quizAnswersUI.OnAnswerIsSelected += AnswerSelected;
        }

        if (quizFeedbackUI is not null)
        {
            quizFeedbackUI.OnExitFeedback += FinishQuestion;
        }
    }

    protected override void OnOpen()
    {
        SetGrayscale(false);
        quizAnswersUI?.SetSubMenuState(false, true);
        quizQuestionUI?.SetSubMenuState(false, true);
        quizFeedbackUI?.SetSubMenuState(false, true);
    }

    protected override void OnAfterOpenAnimation()
    {
        if (closeWhenOpened)
        {
            closeWhenOpened = false;
            // Dropping the callback keeps the question from being presented, and the open sound
            // from playing, on a panel that is about to close.
            onOpenAnimationEnd = null;
            CloseUI();
            return;
        }

        // The field is cleared before the call, so a callback that stores a new one does not have
        // it wiped afterwards.
        var action = onOpenAnimationEnd;
        onOpenAnimationEnd = null;
        action?.Invoke();
    }

    protected override void OnClose()
    {
        // Runs first so that no callback or routine step can act on sub-panels being reset;
        // ResetVariables runs last because it clears the explosion flag tested below.
        StopPresentation();
        if (showQuizExplosion)
        {
            quizExplosionAnimation?.PlayExplosionAnimation();
            OnQuizExplosion?.Invoke();
        }

        quizAnswersUI?.ResetVariables();
        quizQuestionUI?.ResetVariables();
        quizFeedbackUI?.ResetVariables();
        ResetVariables();
    }

    private void UpdateVisual(QuizCategory category)
    {
        var data = quizVisualDatabase.GetVisualDataByType(category);
        var assets = projectAssets ?? ProjectAssetsDatabase.Instance;
        // A category without a row, or missing assets, leaves the icon and name from before in
        // place; the background, cloud and question visuals are updated either way.
        if (assets?.categoryDatabase is { } categories && HasCategory(categories, category))
        {
            if (categoryIcon is not null)
            {
                categoryIcon.Sprite = assets.GetCategoryIcon(category);
            }

            if (categoryNameText is not null)
            {
                categoryNameText.Content = assets.GetCategoryName(category);
            }
        }

        background?.UpdateVisual(data);
        cloud?.UpdateVisual(data);
        quizQuestionUI?.UpdateVisual(data);
    }

    private static bool HasCategory(CategoryDatabaseSO categories, QuizCategory category)
    {
        foreach (var row in categories.categoryDatabase)
        {
            if (row.Category == category)
            {
                return true;
            }
        }

        return false;
    }

    private void StartPresentation()
    {
        // Ends a routine still running, so two never write to the sub-panels at the same time.
        StopRoutine(presentationRoutine);
        presentationRoutine = StartRoutine(Presentation(presentation));
    }

    private IEnumerator Presentation(int generation)
    {
        var question = currentQuestion!;
        UpdateQuestionInfo(question, shownCount, shownTarget, shownTimeMax, shownTime, shownType);
        // Answers stay locked until the last one has appeared; the unlock comes after the spawn
        // loop below.
        quizAnswersUI?.SetSubMenuInteractable(false);
        quizQuestionUI?.SetSubMenuState(true);
        quizQuestionUI?.SetExtraInfoState(false, true);
        if (quizQuestionUI is not null)
        {
            var typing = quizQuestionUI.QuestionTextTypewriterEffect();
            // The inner enumerator is stepped by hand and its values passed on, so it belongs to
            // this routine and StopRoutine halts the typing too. The answer animation below works
            // the same way.
            while (typing.MoveNext())
            {
                yield return typing.Current;
            }
        }

        if (quizAnswersUI is not null)
        {
            // The container is switched on without a fade and its answers hidden at once, leaving
            // the reveal to the spawn animation.
            quizAnswersUI.SetSubMenuState(true, true);
            quizAnswersUI.HideAnswers();
            var spawn = quizAnswersUI.AnswerSpawnAnimation();
            while (spawn.MoveNext())
            {
                yield return spawn.Current;
            }

            quizAnswersUI.SetSubMenuInteractable(true);
        }

        quizQuestionUI?.SetExtraInfoState(true, false);
        // Both are cleared before the event so that IsPresenting is false for its handlers.
        presentationRoutine = null;
        pendingPresentation = false;
        if (generation == presentation)
        {
            OnFinishShowingQuestion?.Invoke();
        }
    }

    private void ShowResult(QuizFeedbackUI.AnswerResult result, string animation, string? sound, string? afterSound, bool turnGrey)
    {
        quizQuestionUI?.SetSubMenuState(false);
        quizAnswersUI?.SetSubMenuInteractable(false);
        quizAnswersUI?.PlayAnswersResultAnimation();
        // Uses the current question, so it must run before the panel closes and ResetVariables
        // sets that to null.
        quizFeedbackUI?.Setup(currentQuestion, result, enableQuizFeedbackButtons);
        if (turnGrey)
        {
            SetGrayscale(true);
        }

        if (!string.IsNullOrEmpty(animation))
        {
            PlayAnimation(animation, null);
        }

        PlaySound(sound);
        PlaySound(afterSound);
    }

    private void SetGrayscale(bool on)
    {
        grayscale = on;
        // The animator is told only when it has the parameter; the listed images are switched
        // regardless, so either can be used without the other.
        if (animationController?.Animator is { } animator && animator.HasParameter(GrayscaleParameter))
        {
            animator.SetBool(GrayscaleParameter, on);
        }

        foreach (var image in grayscaleImages)
        {
            image.Grayscale = on;
        }
    }

    private void AnswerSelected(string answerText, AnswerButton? button) => OnAnswerIsSelected?.Invoke(answerText, button);

    private void FinishQuestion() => OnQuestionIsFinished?.Invoke();

    private static void PlaySound(string? sound)
    {
        if (!string.IsNullOrEmpty(sound))
        {
            SoundEffectManager.Instance?.PlaySound(sound);
        }
    }
}
