/*
 * Carries one judged answer from QuizSystem.AnswerQuestion to the OnAnswer listeners, before the
 * counts and quiz state change; a timeout sends none.
 */
namespace Lumora.Game.Quiz;

/// <summary>One answer the quiz took, as its listeners book it.</summary>
public sealed class QuizAnswerEventArgs
{
    public QuizAnswerEventArgs(Guid questionID, string answerText, QuizCategory category, QuizDifficulty.Level nodeDifficulty, bool isCorrect, float duration)
    {
        QuestionID = questionID;
        AnswerText = answerText;
        Category = category;
        NodeDifficulty = nodeDifficulty;
        IsCorrect = isCorrect;
        Duration = duration;
    }

    /// <summary>
    /// Guid.Empty for a garbled question.
    /// </summary>
    public Guid QuestionID { get; set; }

    public string AnswerText { get; set; }

    /// <summary>
    /// The quiz's current category, not read from the question.
    /// </summary>
    public QuizCategory Category { get; set; }

    public QuizDifficulty.Level NodeDifficulty { get; set; }

    /// <summary>
    /// False for every garbled question, whose correct index is int.MinValue.
    /// </summary>
    public bool IsCorrect { get; set; }

    /// <summary>Seconds used to answer.</summary>
    public float Duration { get; set; }
}
