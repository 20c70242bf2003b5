using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.UI.Answers;

/// <summary>
/// The answer buttons: a question's answers in a fresh random order on the first buttons, the rest put
/// away; they appear one after another and report every press.
/// </summary>
public sealed class QuizAnswerButtonsHandler : Component
{
    /// <summary>The buttons in layout order; at least as many as the most answers a question has.</summary>
    public List<AnswerButton> answerItems = [];

    public float answerItemsSpawnDelay = 0.1f;

    // Reused for every question, so setting one up allocates no list.
    private readonly List<string> shuffled = [];
    private readonly Action<string, AnswerButton> reportAnswer;

    public QuizAnswerButtonsHandler() => reportAnswer = AnswerSelected;

    public event Action<string, AnswerButton>? OnAnswerIsSelected;

    public IReadOnlyList<AnswerButton> AnswerItems => answerItems;

    /// <summary>The question's answers, shuffled on a copy, on the first buttons; the correct one marked.</summary>
    public void UpdateAnswers(QuestionModel question)
    {
        ArgumentNullException.ThrowIfNull(question);
        PlaceAnswers(question.Answers, question);
    }

    /// <summary>A questionnaire question's answers, shuffled on a copy, on the first buttons; every one is accepted.</summary>
    public void UpdateAnswers(FeedbackQuestionModel question)
    {
        ArgumentNullException.ThrowIfNull(question);
        PlaceAnswers(question.Answers, null);
    }

    public void HideAnswerItems()
    {
        foreach (var item in answerItems)
        {
            if (item.Owner.ActiveSelf)
            {
                item.PlayAnimation(AnswerButton.InvisibleState, null);
            }
        }
    }

    /// <summary>Each shown button plays "Spawn", then the delay passes, also after the last one.</summary>
    public IEnumerator AnswerItemsSpawnAnimation()
    {
        foreach (var item in answerItems)
        {
            if (!item.Owner.ActiveSelf)
            {
                continue;
            }

            item.PlayAnimation(AnswerButton.SpawnState, null);
            yield return Wait.Seconds(answerItemsSpawnDelay);
        }
    }

    public void PlayAnswersResultAnimation()
    {
        foreach (var item in answerItems)
        {
            if (item.Owner.ActiveSelf)
            {
                item.PlayResultAnimation();
            }
        }
    }

    public void PlayAnswersRetryAnimation()
    {
        foreach (var item in answerItems)
        {
            if (item.Owner.ActiveSelf)
            {
                item.PlayRetryAnimation();
            }
        }
    }

    public void EnableMoveToTopAnimation(bool enable)
    {
        foreach (var item in answerItems)
        {
            item.EnableMoveToTopAnimation = enable;
        }
    }

    public void ResetVariables()
    {
        foreach (var item in answerItems)
        {
            item.ResetVariables();
        }
    }

    public void AnswerSelected(string answerText, AnswerButton button) => OnAnswerIsSelected?.Invoke(answerText, button);

    // The answers in a fresh random order on the first buttons, the rest put away; each marked correct
    // as the quiz question judges it, or accepted when there is none to judge.
    private void PlaceAnswers(IReadOnlyList<string> answers, QuestionModel? judge)
    {
        shuffled.Clear();
        shuffled.AddRange(answers);
        shuffled.Shuffle();
        for (var i = 0; i < answerItems.Count; i++)
        {
            var item = answerItems[i];
            if (i < shuffled.Count)
            {
                item.Owner.SetActive(true);
                item.Setup(shuffled[i], judge?.IsAnswerCorrect(shuffled[i]) ?? true, reportAnswer);
            }
            else
            {
                item.Owner.SetActive(false);
            }
        }
    }
}
