namespace Lumora.Game.Quiz;

/// <summary>One answer given in a quiz.</summary>
public sealed class QuizAnswerEventArgs : EventArgs
{
    public QuizAnswerEventArgs(Guid questionId, string answerText, QuizCategory category, QuizDifficulty.Level nodeDifficulty, bool isCorrect, float duration)
    {
        QuestionID = questionId;
        AnswerText = answerText;
        Category = category;
        NodeDifficulty = nodeDifficulty;
        IsCorrect = isCorrect;
        Duration = duration;
    }

    public Guid QuestionID { get; }

    public string AnswerText { get; }

    /// <summary>The quiz's current category.</summary>
    public QuizCategory Category { get; }

    /// <summary>The quiz's current difficulty.</summary>
    public QuizDifficulty.Level NodeDifficulty { get; }

    public bool IsCorrect { get; }

    /// <summary>Seconds used.</summary>
    public float Duration { get; }
}
