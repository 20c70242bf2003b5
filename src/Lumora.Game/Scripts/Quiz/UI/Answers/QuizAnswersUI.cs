using System.Collections;
using System.Globalization;
using Lumora.Game.Quiz.Feedback;
using Lumora.Game.Quiz.UI.Answers.WordWheel;

namespace Lumora.Game.Quiz.UI.Answers;

/// <summary>
/// The answer area of the quiz panel: the answer buttons, or the word wheel when a question asks for it,
/// forwarding every chosen answer upward with the button it came from (none for the wheel).
/// </summary>
public sealed class QuizAnswersUI : QuizSubMenu
{
    public const string InvalidAnswerType = "The answer type \"{0}\" is invalid!";

    public QuizAnswerButtonsHandler? quizAnswerButtonsHandler;
    public QuizWordWheelHandler? quizWordWheelHandler;

    private QuizAnswerType answerType = QuizAnswerType.AnswerButtons;

    public event Action<string, AnswerButton?>? OnAnswerIsSelected;

    public QuizAnswerType AnswerType => answerType;

    public QuizAnswerButtonsHandler Buttons => quizAnswerButtonsHandler!;

    public void Setup(QuestionModel question, QuizAnswerType type)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (!ShowInput(type))
        {
            Buttons.UpdateAnswers(question);
            return;
        }

        quizWordWheelHandler!.Setup(question);
    }

    /// <summary>
    /// A questionnaire question: its answers on the buttons, all accepted, or one of them, drawn at
    /// random, to spell on the wheel (which counts the wheel's appearance).
    /// </summary>
    public void Setup(FeedbackQuestionModel question, QuizAnswerType type)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (!ShowInput(type))
        {
            Buttons.UpdateAnswers(question);
            return;
        }

        quizWordWheelHandler!.Setup(question);
    }

    public QuizWordWheelHandler? Wheel => quizWordWheelHandler;

    public void HideAnswers()
    {
        if (IsWheel())
        {
            quizWordWheelHandler!.SetState(false, true, null);
            return;
        }

        Buttons.HideAnswerItems();
    }

    public IEnumerator AnswerSpawnAnimation() => IsWheel() ? quizWordWheelHandler!.FadeIn() : Buttons.AnswerItemsSpawnAnimation();

    public void PlayAnswersResultAnimation()
    {
        if (IsWheel())
        {
            quizWordWheelHandler!.PlayAnswerResultAnimation();
            return;
        }

        Buttons.PlayAnswersResultAnimation();
    }

    public void PlayAnswersRetryAnimation()
    {
        if (IsWheel())
        {
            quizWordWheelHandler!.PlayRetryAnimation();
            return;
        }

        Buttons.PlayAnswersRetryAnimation();
    }

    public void EnableMoveToTopAnimation(bool enable) => quizAnswerButtonsHandler?.EnableMoveToTopAnimation(enable);

    public void ResetVariables()
    {
        answerType = QuizAnswerType.AnswerButtons;
        quizAnswerButtonsHandler?.ResetVariables();
        quizWordWheelHandler?.ResetVariables();
    }

    protected override void Awake() => quizWordWheelHandler?.Initialize();

    protected override void OnEnable()
    {
        if (quizAnswerButtonsHandler is not null)
        {
            quizAnswerButtonsHandler.OnAnswerIsSelected += ButtonAnswerSelected;
        }

        if (quizWordWheelHandler is not null)
        {
            quizWordWheelHandler.OnAnswerIsSelected += WordSelected;
        }
    }

    protected override void OnDisable()
    {
        if (quizAnswerButtonsHandler is not null)
        {
            quizAnswerButtonsHandler.OnAnswerIsSelected -= ButtonAnswerSelected;
        }

        if (quizWordWheelHandler is not null)
        {
            quizWordWheelHandler.OnAnswerIsSelected -= WordSelected;
        }
    }

    // Stores the answer type and shows only its input; true for the wheel. A panel without a wheel
    // answers a wheel question on its buttons.
    private bool ShowInput(QuizAnswerType type)
    {
        answerType = Checked(type);
        if (answerType == QuizAnswerType.WordWheel && quizWordWheelHandler is null)
        {
            Logger.LogWarning("The quiz panel has no word wheel; the question is answered on the buttons.");
            answerType = QuizAnswerType.AnswerButtons;
        }

        var wheel = answerType == QuizAnswerType.WordWheel;
        Buttons.Owner.SetActive(!wheel);
        quizWordWheelHandler?.Owner.SetActive(wheel);
        return wheel;
    }

    private static QuizAnswerType Checked(QuizAnswerType type) =>
        type is QuizAnswerType.AnswerButtons or QuizAnswerType.WordWheel
            ? type
            : throw new ArgumentOutOfRangeException(nameof(type), string.Format(CultureInfo.InvariantCulture, InvalidAnswerType, type));

    // Which input the operations go to; an answer type outside the two is refused.
    private bool IsWheel() => Checked(answerType) == QuizAnswerType.WordWheel;

    private void ButtonAnswerSelected(string answerText, AnswerButton button) => OnAnswerIsSelected?.Invoke(answerText, button);

    private void WordSelected(string word) => OnAnswerIsSelected?.Invoke(word, null);
}
