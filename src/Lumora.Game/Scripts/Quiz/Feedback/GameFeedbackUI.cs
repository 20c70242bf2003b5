using System.Collections;
using Lumora.Audio;
using Lumora.Engine.Routines;
using Lumora.Engine.UI;
using Lumora.Game.Quiz.UI.Answers;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// The questionnaire's panel: a night card with the question at the top and, under it, the quiz's answer
/// area (answer buttons or the word wheel). The first question opens the card; each later one fades the
/// page out and in with the change sound. Every answer is accepted: the chosen one plays the correct
/// result, the question gives way to a thank-you, and after a moment the panel reports the question
/// finished, once.
/// </summary>
/// <remarks>
/// Hooks: when woken it switches the chosen answer's move to the top off and follows the answer area's
/// choices; on open the question, answers, line and thanks are hidden at once; after the open animation
/// the one-shot open action runs and is cleared (and a close asked for during the animation is carried
/// out); on close the parts are reset and the open action dropped.
/// </remarks>
public sealed class GameFeedbackUI : UIControllerTween
{
    /// <summary>Seconds the page takes to fade out or in between two questions.</summary>
    public const float PageFadeDuration = 0.2f;

    /// <summary>Seconds the question (and the thanks) take to fade in or out.</summary>
    public const float PartFadeDuration = 0.3f;

    /// <summary>Seconds the thanks stays before the next question.</summary>
    public const float ResultDuration = 1.2f;

    /// <summary>The answer area, shared in kind with the quiz panel's; it fades in and out on its own.</summary>
    public QuizAnswersUI? quizAnswersUI;

    /// <summary>The page holding the question, the thanks and the answers, faded between two questions.</summary>
    public FadeObject? page;

    public FadeObject? questionPanel;

    public Text? questionText;

    /// <summary>The line under the answers, shown once they all take input.</summary>
    public FadeObject? extraInfo;

    /// <summary>The thanks that stands in the question's place once an answer is chosen.</summary>
    public FadeObject? resultPanel;

    public SoundReferenceSO? openSound;

    public SoundReferenceSO? correctAnswerSound;

    public SoundReferenceSO? changeQuestionSound;

    private Action? onOpenAnimationEnd;
    private Routine? showQuestionRoutine;
    private Routine? resultRoutine;
    private bool closeWhenOpened;
    private bool closing;
    private Routine? reopenRoutine;
    private bool followingAnswers;
    private bool isAwaitingAnswer;

    /// <summary>An answer was chosen: its text and its button (none for the word wheel).</summary>
    public event Action<string, AnswerButton?>? OnAnswerIsSelected;

    /// <summary>The thanks for an answer has been shown; the questionnaire goes on.</summary>
    public event Action? OnQuestionIsFinished;

    /// <summary>Whether the show-question routine runs.</summary>
    public bool IsShowingQuestion => showQuestionRoutine is { IsRunning: true };

    /// <summary>Whether the question's answers are all shown and take input.</summary>
    public bool IsAwaitingAnswer => isAwaitingAnswer;

    /// <summary>Opens the panel; <paramref name="onOpenEnd"/> runs once after the open animation.</summary>
    public void OpenUI(Action? onOpenEnd)
    {
        onOpenAnimationEnd = onOpenEnd;
        OpenUI();
    }

    /// <summary>
    /// Shows the question: on the open panel the page fades out with the change sound and in again with
    /// it; on a closed panel the panel opens with the open sound first.
    /// </summary>
    public void SetupQuestion(FeedbackQuestionModel question, QuizAnswerType answerType)
    {
        ArgumentNullException.ThrowIfNull(question);
        StopRoutine(resultRoutine);
        resultRoutine = null;
        StopRoutine(reopenRoutine);
        reopenRoutine = null;
        if (IsOpen && closing)
        {
            // A questionnaire started while the last one's panel is still closing opens once it has closed.
            reopenRoutine = StartRoutine(ReopenAfterClose(question, answerType));
            return;
        }

        if (IsOpen)
        {
            PlaySound(changeQuestionSound);
            if (page is null)
            {
                HideParts();
                ShowQuestionUI(question, answerType);
                return;
            }

            page.SetState(false, false, () =>
            {
                HideParts();
                page.SetState(true, false, () => ShowQuestionUI(question, answerType));
            });
            return;
        }

        closing = false;
        closeWhenOpened = false;
        OpenUI(() =>
        {
            ShowQuestionUI(question, answerType);
            PlaySound(openSound);
        });
    }

    /// <summary>Starts the show-question routine, stopping one still running.</summary>
    public void ShowQuestionUI(FeedbackQuestionModel question, QuizAnswerType answerType)
    {
        // A page change that ends after the questionnaire was closed shows nothing.
        if (closing)
        {
            return;
        }

        StopRoutine(showQuestionRoutine);
        showQuestionRoutine = StartRoutine(ShowQuestion(question, answerType));
    }

    /// <summary>Puts the question's title and answers on the panel without showing them.</summary>
    public void UpdateQuestionInfo(FeedbackQuestionModel question, QuizAnswerType answerType)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (questionText is not null)
        {
            questionText.Content = question.Title;
        }

        quizAnswersUI?.Setup(question, answerType);
    }

    /// <summary>
    /// The answer is taken: the answers stop taking input and play their result (the chosen one as
    /// correct, the others away), and the question gives way to the thanks.
    /// </summary>
    public void OnAnswer()
    {
        StopRoutine(showQuestionRoutine);
        showQuestionRoutine = null;
        isAwaitingAnswer = false;
        quizAnswersUI?.SetSubMenuInteractable(false);
        quizAnswersUI?.PlayAnswersResultAnimation();
        questionPanel?.SetState(false);
        extraInfo?.SetState(false);
        resultPanel?.SetState(true);
        PlaySound(correctAnswerSound);
        StopRoutine(resultRoutine);
        resultRoutine = StartRoutine(FinishAfterResult());
    }

    /// <summary>Closes the panel now, or as soon as its open animation has ended.</summary>
    public void CloseWhenIdle()
    {
        StopRoutine(showQuestionRoutine);
        StopRoutine(resultRoutine);
        StopRoutine(reopenRoutine);
        showQuestionRoutine = null;
        resultRoutine = null;
        reopenRoutine = null;
        onOpenAnimationEnd = null;
        isAwaitingAnswer = false;
        closing = true;
        if (AnimationIsPlaying && IsOpen)
        {
            closeWhenOpened = true;
            return;
        }

        CloseUI();
    }

    public void PlaySound(SoundReferenceSO? clip)
    {
        if (clip is not null)
        {
            SoundEffectManager.Instance?.PlaySound(clip);
        }
    }

    /// <summary>Back to nothing shown: parts hidden at once, answers reset.</summary>
    public void ResetVariables()
    {
        isAwaitingAnswer = false;
        HideParts();
        quizAnswersUI?.ResetVariables();
        page?.SetState(true, true);
    }

    protected override void OnAwake()
    {
        if (quizAnswersUI is not null && !followingAnswers)
        {
            quizAnswersUI.EnableMoveToTopAnimation(false);
            quizAnswersUI.OnAnswerIsSelected += AnswerSelected;
            followingAnswers = true;
        }
    }

    protected override void OnOpen()
    {
        page?.SetState(true, true);
        HideParts();
    }

    protected override void OnAfterOpenAnimation()
    {
        var action = onOpenAnimationEnd;
        onOpenAnimationEnd = null;
        if (closeWhenOpened)
        {
            closeWhenOpened = false;
            CloseUI();
            return;
        }

        action?.Invoke();
    }

    protected override void OnClose()
    {
        ResetVariables();
        onOpenAnimationEnd = null;
    }

    private void AnswerSelected(string text, AnswerButton? button) => OnAnswerIsSelected?.Invoke(text, button);

    private void HideParts()
    {
        questionPanel?.SetState(false, true);
        quizAnswersUI?.SetSubMenuState(false, true);
        extraInfo?.SetState(false, true);
        resultPanel?.SetState(false, true);
    }

    private IEnumerator ShowQuestion(FeedbackQuestionModel question, QuizAnswerType answerType)
    {
        isAwaitingAnswer = false;
        UpdateQuestionInfo(question, answerType);
        quizAnswersUI?.SetSubMenuInteractable(false);
        questionPanel?.SetState(true);
        yield return Wait.Seconds(PartFadeDuration);

        if (quizAnswersUI is { } answers)
        {
            answers.SetSubMenuState(true, true);
            answers.HideAnswers();
            var spawn = answers.AnswerSpawnAnimation();
            while (spawn.MoveNext())
            {
                yield return spawn.Current;
            }

            answers.SetSubMenuInteractable(true);
        }

        extraInfo?.SetState(true);
        isAwaitingAnswer = true;
        showQuestionRoutine = null;
    }

    private IEnumerator ReopenAfterClose(FeedbackQuestionModel question, QuizAnswerType answerType)
    {
        while (IsOpen)
        {
            yield return null;
        }

        reopenRoutine = null;
        SetupQuestion(question, answerType);
    }

    private IEnumerator FinishAfterResult()
    {
        yield return Wait.Seconds(ResultDuration);
        resultRoutine = null;
        OnQuestionIsFinished?.Invoke();
    }
}
