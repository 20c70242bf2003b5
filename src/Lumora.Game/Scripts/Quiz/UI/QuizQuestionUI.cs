using System.Collections;
using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.UI;

/// <summary>The question part of the quiz panel: the question typed out, the counter of correct answers and the timer.</summary>
public sealed class QuizQuestionUI : QuizSubMenu
{
    public RectTransform? questionCount;
    public Text? questionCountText;
    public Text? questionText;
    public QuizTime? quizTime;
    public FadeObject? extraInfo;
    public float questionTextTypingSpeed = 100f;

    /// <summary>The question's font size; a question too long for its box at this size is set smaller, down to <see cref="questionMinFontSize"/>.</summary>
    public float questionFontSize = 58f;
    public float questionMinFontSize = 38f;

    /// <summary>The line of the extra information that tells how to answer: pick a button, or spell on the wheel.</summary>
    public Text? answerHintText;
    public string answerButtonsHint = string.Empty;
    public string wordWheelHint = string.Empty;

    /// <summary>Shows how the question on screen is answered.</summary>
    public void SetAnswerHint(QuizAnswerType answerType)
    {
        if (answerHintText is not null)
        {
            answerHintText.Content = answerType == QuizAnswerType.WordWheel ? wordWheelHint : answerButtonsHint;
        }
    }

    /// <summary>The question's text, and the counter "correct/target" shown only when more than one correct answer is wanted.</summary>
    public void UpdateQuestionInfo(QuestionModel question, int currentQuestionCount, int targetQuestionCount)
    {
        ArgumentNullException.ThrowIfNull(question);
        questionCount?.Owner.SetActive(targetQuestionCount > 1);
        if (questionText is not null)
        {
            questionText.Content = question.Title;
            UiLayout.FitFontSize(questionText, questionFontSize, questionMinFontSize, 2f);
        }

        if (questionCountText is not null)
        {
            questionCountText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentQuestionCount, targetQuestionCount);
        }
    }

    public void UpdateTime(float timeMax, float time) => quizTime?.UpdateTime(timeMax, time);

    public void ResetVariables()
    {
        if (questionCountText is not null)
        {
            questionCountText.Content = string.Empty;
        }

        if (questionText is not null)
        {
            questionText.Content = string.Empty;
        }
    }

    public void SetExtraInfoState(bool active, bool skipAnimation) => extraInfo?.SetState(active, skipAnimation);

    public void UpdateVisual(QuizVisualData data) => quizTime?.UpdateVisual(data);

    /// <summary>Types the question out to its end.</summary>
    public IEnumerator QuestionTextTypewriterEffect()
    {
        if (questionText is null)
        {
            yield break;
        }

        var typing = TypewriterEffect.TypeText(questionText, questionTextTypingSpeed);
        while (typing.MoveNext())
        {
            yield return typing.Current;
        }
    }
}
