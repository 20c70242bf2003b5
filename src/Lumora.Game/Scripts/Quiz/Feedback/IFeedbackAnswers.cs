using Lumora.Engine.UI;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// The answer area the questionnaire's panel offers a question's answers in. The panel needs no more
/// of it than this, so the quiz screen's own answer area can take its place.
/// </summary>
public interface IFeedbackAnswers
{
    /// <summary>An answer was chosen: its text, and the button it was chosen with (none without one).</summary>
    event Action<string, Button?>? OnAnswerIsSelected;

    /// <summary>Seconds the answers take to appear.</summary>
    float SpawnDuration { get; }

    /// <summary>Offers the question's answers in their order; every answer is accepted.</summary>
    void Setup(FeedbackQuestionModel question, QuizAnswerType answerType);

    void SetInteractable(bool interactable);

    /// <summary>Shows the answers at once, each hidden, ready for their spawn.</summary>
    void HideAnswers();

    /// <summary>Brings the answers in one after another over <see cref="SpawnDuration"/>.</summary>
    void AnswerSpawnAnimation();

    /// <summary>The chosen answer takes the accepted look.</summary>
    void PlayAnswersResultAnimation(string chosenAnswer);

    /// <summary>Back to no answers offered.</summary>
    void ResetVariables();
}
