using System.Collections;
using System.Globalization;

namespace Lumora.Game.Quiz.UI.Answers;

/// <summary>
/// The answer area of the quiz panel: the answer buttons, or the word wheel when a question asks for it,
/// forwarding every chosen answer upward with the button it came from (none for the wheel).
/// </summary>
/// <remarks>The word wheel is not on the panel yet: a word-wheel question is answered on the buttons until it is.</remarks>
public sealed class QuizAnswersUI : QuizSubMenu
{
    public const string InvalidAnswerType = "The answer type \"{0}\" is invalid!";

    public QuizAnswerButtonsHandler? quizAnswerButtonsHandler;

    private QuizAnswerType answerType = QuizAnswerType.AnswerButtons;

    public event Action<string, AnswerButton?>? OnAnswerIsSelected;

    public QuizAnswerType AnswerType => answerType;

    public QuizAnswerButtonsHandler Buttons => quizAnswerButtonsHandler!;

    public void Setup(QuestionModel question, QuizAnswerType type)
    {
        ArgumentNullException.ThrowIfNull(question);
        answerType = Checked(type);
        if (answerType == QuizAnswerType.WordWheel)
        {
            Logger.LogWarning("The word wheel is not on the quiz panel; the question is answered on the buttons.");
            answerType = QuizAnswerType.AnswerButtons;
        }

        Buttons.Owner.SetActive(true);
        Buttons.UpdateAnswers(question);
    }

    public void HideAnswers() => Dispatch().HideAnswerItems();

    public IEnumerator AnswerSpawnAnimation() => Dispatch().AnswerItemsSpawnAnimation();

    public void PlayAnswersResultAnimation() => Dispatch().PlayAnswersResultAnimation();

    public void PlayAnswersRetryAnimation() => Dispatch().PlayAnswersRetryAnimation();

    public void EnableMoveToTopAnimation(bool enable) => quizAnswerButtonsHandler?.EnableMoveToTopAnimation(enable);

    public void ResetVariables()
    {
        answerType = QuizAnswerType.AnswerButtons;
        quizAnswerButtonsHandler?.ResetVariables();
    }

    protected override void OnEnable()
    {
        if (quizAnswerButtonsHandler is not null)
        {
            quizAnswerButtonsHandler.OnAnswerIsSelected += ButtonAnswerSelected;
        }
    }

    protected override void OnDisable()
    {
        if (quizAnswerButtonsHandler is not null)
        {
            quizAnswerButtonsHandler.OnAnswerIsSelected -= ButtonAnswerSelected;
        }
    }

    private static QuizAnswerType Checked(QuizAnswerType type) =>
        type is QuizAnswerType.AnswerButtons or QuizAnswerType.WordWheel
            ? type
            : throw new ArgumentOutOfRangeException(nameof(type), string.Format(CultureInfo.InvariantCulture, InvalidAnswerType, type));

    private QuizAnswerButtonsHandler Dispatch()
    {
        Checked(answerType);
        return Buttons;
    }

    private void ButtonAnswerSelected(string answerText, AnswerButton button) => OnAnswerIsSelected?.Invoke(answerText, button);
}
