namespace Lumora.Game.Quiz.Feedback;

/// <summary>One answer of the questionnaire: the question, the answer's text and the questionnaire's kind.</summary>
public sealed class FeedbackAnswerInfo
{
    public FeedbackAnswerInfo(FeedbackQuestionModel question, string answerText, FeedbackQuestionType feedbackQuestionType)
    {
        Question = question ?? throw new ArgumentNullException(nameof(question));
        AnswerText = answerText ?? string.Empty;
        FeedbackQuestionType = feedbackQuestionType;
    }

    public FeedbackQuestionModel Question { get; }

    public string AnswerText { get; }

    public FeedbackQuestionType FeedbackQuestionType { get; }
}
