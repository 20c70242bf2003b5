/*
 * Takes one answer's result from Setup to OnExitFeedback. Setup chooses the texts and starts the
 * animation, whose end either leaves at once or starts a delay that brings in the buttons. From
 * the buttons the player leaves by good feedback, by Next, or through the bad-feedback form, and
 * all these ways end in ExitFeedback. Two fields guard the flow: hasExited turns the controls'
 * methods away until the next Setup, and setupCount tells an animation callback whether its
 * showing is still the current one.
 */
using System.Collections;
using System.Globalization;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Engine.UI;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.UI.Result;

/// <summary>
/// The result of an answer: the message typed and animated (correct, wrong or out of time), then either
/// left at once or, with buttons, good or bad feedback on the question, a next button and, after a wrong
/// answer or a timeout, the paid reveal of the correct answer.
/// </summary>
/// <remarks>
/// Leaving raises <see cref="OnExitFeedback"/> at most once per <see cref="Setup"/>: the first press of a
/// leaving control makes every control of the panel unpressable, so a double tap while the next question
/// comes in neither advances twice nor posts the feedback twice. Leaving does not close the panel; its
/// listener decides what follows.
/// </remarks>
public sealed class QuizFeedbackUI : QuizSubMenu
{
    public const string InvalidAnswerResult = "The answer result \"{0}\" is invalid!";
    public const string CorrectAnswerState = "CorrectAnswer";
    public const string WrongAnswerState = "WrongAnswer";
    public const string TimeoutState = "Timeout";
    public const string ShowingState = "Showing";

    public FadeObject? normalFeedback;
    public FadeObject? badFeedback;
    public FadeObject? feedbackAnimation;
    public FadeObject? feedbackButtons;
    public FadeObject? answerRevealUIContainer;
    public AnswerRevealUI? answerRevealUI;
    public QuizQuestionUI? quizQuestionUI;
    public QuizAnswersUI? quizAnswersUI;
    public AnimationController? normalFeedbackAnimation;
    public Animator? goodFeedbackTextAnimator;
    public FadeObject? confettiParticles;
    public Text? correctAnswerText;
    public Text? wrongAnswerText;
    public Text? timeoutText;
    public RectTransform? timeoutIconContainer;
    public RectTransform? quizFeedbackOptionContainer;

    /// <summary>Makes one reason of the bad-feedback form under the container.</summary>
    public Func<RectTransform, QuizFeedbackOption>? optionTemplate;

    public float resultTextTypingSpeed = 50f;
    public float delayToShowButtonsWithCorrectAnswer = 2f;
    public float delayToShowButtonsWithWrongAnswerOrTimeout = 0.7f;

    private readonly List<QuizFeedbackOption> quizNegativeFeedbackOptions = [];
    private QuestionModel? currentQuestion;
    private AnswerResult currentAnswerResult;
    private bool isShowingBadFeedback;
    private bool hasExited;
    private int setupCount;
    private Routine? typingRoutine;
    private Routine? buttonsRoutine;

    public enum AnswerResult
    {
        Correct = 0,
        Wrong = 1,
        Timeout = 2,
    }

    public event Action? OnExitFeedback;

    public bool IsShowingBadFeedback => isShowingBadFeedback;

    public AnswerResult CurrentAnswerResult => currentAnswerResult;

    public QuestionModel? CurrentQuestion => currentQuestion;

    public IReadOnlyList<QuizFeedbackOption> Options => quizNegativeFeedbackOptions;

    /// <summary>Whether the panel has been left since its last set-up.</summary>
    public bool HasExited => hasExited;

    /// <summary>Shows the result; <paramref name="question"/> may be none when there are no buttons.</summary>
    public void Setup(QuestionModel? question, AnswerResult answerResult, bool showFeedbackButtons)
    {
        // Checked before any field changes, so a bad value throws and leaves the current showing
        // as it was.
        if (answerResult is not (AnswerResult.Correct or AnswerResult.Wrong or AnswerResult.Timeout))
        {
            throw new ArgumentOutOfRangeException(nameof(answerResult), string.Format(CultureInfo.InvariantCulture, InvalidAnswerResult, answerResult));
        }

        // Raised before the animation starts, so that an end callback left from the previous
        // showing no longer matches.
        setupCount++;
        hasExited = false;
        // A delay still waiting from the previous result would otherwise bring its buttons in over
        // the new one.
        StopRoutine(buttonsRoutine);
        buttonsRoutine = null;
        SetSubMenuState(true);
        SetSubMenuInteractable(true);
        currentQuestion = question;
        currentAnswerResult = answerResult;
        isShowingBadFeedback = false;
        SetupResultAnimationElements();
        // Feedback is sent by the question's id, so without a question the buttons are dropped and
        // the panel leaves when the animation ends. This comes last because the animation's end
        // can run inside the call.
        PlayResultAnimation(showFeedbackButtons && question is not null);
    }

    /// <summary>
    /// With the question forgotten, both send methods return without sending or leaving; stopping
    /// the routines ends the typing and a pending show of the buttons.
    /// </summary>
    public void ResetVariables()
    {
        currentQuestion = null;
        StopRoutine(typingRoutine);
        StopRoutine(buttonsRoutine);
        typingRoutine = null;
        buttonsRoutine = null;
    }

    public void SendGoodFeedback()
    {
        if (hasExited || currentQuestion is null)
        {
            return;
        }

        FeedbackHelper.SendGoodFeedback(currentQuestion.QuestionId);
        goodFeedbackTextAnimator?.Play(ShowingState, 0, 0f);
        ExitFeedback();
    }

    /// <summary>
    /// The options are made or unticked before the form fades in, so it opens with no reason
    /// ticked. The question and answers are hidden while it is open, and the flag set at the end
    /// turns Next from leaving into sending.
    /// </summary>
    public void ShowBadFeedbackUI()
    {
        if (hasExited)
        {
            return;
        }

        UpdateQuizNegativeFeedbackOptions();
        if (quizFeedbackOptionContainer is not null)
        {
            quizFeedbackOptionContainer.AnchoredPosition = System.Numerics.Vector2.Zero;
        }

        normalFeedback?.SetState(false);
        badFeedback?.SetState(true);
        quizQuestionUI?.SetSubMenuState(false);
        quizAnswersUI?.SetSubMenuState(false);
        isShowingBadFeedback = true;
    }

    /// <summary>
    /// Undoes ShowBadFeedbackUI without sending. The ticks are left as they are here, since the
    /// next opening clears them.
    /// </summary>
    public void HideBadFeedbackUI()
    {
        if (hasExited)
        {
            return;
        }

        normalFeedback?.SetState(true);
        badFeedback?.SetState(false);
        quizQuestionUI?.SetSubMenuState(true);
        quizAnswersUI?.SetSubMenuState(true);
        isShowingBadFeedback = false;
    }

    /// <summary>With the form open, sends the bad feedback; else leaves.</summary>
    public void Next()
    {
        if (isShowingBadFeedback)
        {
            SendBadFeedback();
        }
        else
        {
            ExitFeedback();
        }
    }

    public void SendBadFeedback()
    {
        if (hasExited || currentQuestion is null)
        {
            return;
        }

        // Counts first so that the array has exactly the ticked size. With options 3, 5 and 8 and
        // ticks on 3 and 8, count is 2 and the second pass fills [3, 8], in list order. No ticks
        // send an empty array.
        var count = 0;
        foreach (var option in quizNegativeFeedbackOptions)
        {
            if (option.IsChecked && option.OptionValue >= 0)
            {
                count++;
            }
        }

        var ids = new int[count];
        var index = 0;
        foreach (var option in quizNegativeFeedbackOptions)
        {
            if (option.IsChecked && option.OptionValue >= 0)
            {
                ids[index++] = option.OptionValue;
            }
        }

        FeedbackHelper.SendBadFeedback(currentQuestion.QuestionId, ids);
        ExitFeedback();
    }

    /// <summary>Leaves the panel, once per set-up.</summary>
    public void ExitFeedback()
    {
        if (hasExited)
        {
            return;
        }

        // Set before the event, so a listener that calls back into a leaving method is turned
        // away. The event is raised last, so a listener may also call Setup straight away without
        // its fresh state being overwritten here.
        hasExited = true;
        SetSubMenuInteractable(false);
        OnExitFeedback?.Invoke();
    }

    /// <summary>
    /// Starts with the groups hidden without a fade; Setup later shows the ones a result needs.
    /// </summary>
    protected override void Awake()
    {
        foreach (var group in Groups())
        {
            group?.SetState(false, skipAnimation: true);
        }
    }

    private FadeObject?[] Groups() => [normalFeedback, badFeedback, feedbackAnimation, feedbackButtons, answerRevealUIContainer];

    /// <summary>
    /// Reads currentAnswerResult, so Setup must store it first. The states are set without
    /// animation, because the previous showing may have left the form or the buttons visible.
    /// </summary>
    private void SetupResultAnimationElements()
    {
        normalFeedback?.SetState(true, skipAnimation: true);
        badFeedback?.SetState(false, skipAnimation: true);
        feedbackAnimation?.SetState(true, skipAnimation: true);
        feedbackButtons?.SetState(false, skipAnimation: true);
        answerRevealUIContainer?.SetState(false, skipAnimation: true);
        correctAnswerText?.Owner.SetActive(currentAnswerResult == AnswerResult.Correct);
        wrongAnswerText?.Owner.SetActive(currentAnswerResult == AnswerResult.Wrong);
        timeoutText?.Owner.SetActive(currentAnswerResult == AnswerResult.Timeout);
        timeoutIconContainer?.Owner.SetActive(currentAnswerResult == AnswerResult.Timeout);
    }

    private void PlayResultAnimation(bool withButtons)
    {
        string state;
        switch (currentAnswerResult)
        {
            case AnswerResult.Correct:
                TypeResult(correctAnswerText);
                state = CorrectAnswerState;
                confettiParticles?.SetState(true, skipAnimation: true);
                break;
            case AnswerResult.Wrong:
                TypeResult(wrongAnswerText);
                state = WrongAnswerState;
                break;
            // Setup lets only the three results through, so this case is the timeout. Its text is
            // not typed; lifting the character limit shows it whole.
            default:
                state = TimeoutState;
                if (timeoutText is not null)
                {
                    timeoutText.MaxVisibleCharacters = int.MaxValue;
                }

                break;
        }

        // Copied to a local so that the callback keeps the number of its own showing. If showing 1
        // is still animating when Setup runs again, its callback compares 1 with 2 and returns,
        // and so neither leaves nor starts buttons for the new question.
        var setup = setupCount;
        void Ended()
        {
            if (setup != setupCount)
            {
                return;
            }

            confettiParticles?.SetState(false);
            if (withButtons)
            {
                // With the default delays the buttons come 2 seconds after a correct answer's
                // animation and 0.7 seconds after the others.
                buttonsRoutine = StartRoutine(ShowButtonsAfterDelay(currentAnswerResult == AnswerResult.Correct ? delayToShowButtonsWithCorrectAnswer : delayToShowButtonsWithWrongAnswerOrTimeout));
            }
            else
            {
                ExitFeedback();
            }
        }

        // Without an animation the end runs at once, so a panel without buttons has already raised
        // OnExitFeedback when Setup returns.
        if (normalFeedbackAnimation is null)
        {
            Ended();
        }
        else
        {
            normalFeedbackAnimation.PlayAnimation(state, Ended, finishOnDisable: true);
        }
    }

    private void TypeResult(Text? text)
    {
        // Stops the earlier typing first, so that two routines never write to the same text.
        StopRoutine(typingRoutine);
        typingRoutine = null;
        if (text is not null)
        {
            typingRoutine = StartRoutine(Typing(text));
        }
    }

    /// <summary>
    /// Steps the typewriter by hand rather than starting it directly, so that the field can be
    /// cleared once the last character is out.
    /// </summary>
    private IEnumerator Typing(Text text)
    {
        var typing = TypewriterEffect.TypeText(text, resultTextTypingSpeed);
        while (typing.MoveNext())
        {
            yield return typing.Current;
        }

        typingRoutine = null;
    }

    private IEnumerator ShowButtonsAfterDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        buttonsRoutine = null;
        ShowButtons();
    }

    /// <summary>
    /// The exit check matters because the panel can be left during the delay. The reveal container
    /// fades in for each result, and UpdateUI then decides whether the offer itself shows, from the
    /// result and the answers left to reveal.
    /// </summary>
    private void ShowButtons()
    {
        if (hasExited)
        {
            return;
        }

        feedbackButtons?.SetState(true);
        answerRevealUIContainer?.SetState(true);
        answerRevealUI?.UpdateUI(currentAnswerResult);
        feedbackAnimation?.SetState(false);
        quizQuestionUI?.SetSubMenuState(true);
        quizQuestionUI?.SetExtraInfoState(false, true);
    }

    private void UpdateQuizNegativeFeedbackOptions()
    {
        // The options are made once and reused for later questions, where only their ticks are
        // cleared.
        if (quizNegativeFeedbackOptions.Count > 0)
        {
            foreach (var option in quizNegativeFeedbackOptions)
            {
                option.Clear();
            }

            return;
        }

        // Leaves the list empty when something needed is missing, so the next opening of the form
        // tries again.
        if (optionTemplate is null || quizFeedbackOptionContainer is null || DataFormatterProcessor.Formatter is not { } formatter)
        {
            return;
        }

        foreach (var id in formatter.GetAllFeedbackOptionIds())
        {
            var option = optionTemplate(quizFeedbackOptionContainer);
            option.SetupOption(formatter.GetFeedbackTextById(id), id);
            quizNegativeFeedbackOptions.Add(option);
        }
    }
}
