namespace Lumora.Game.Quiz.Feedback;

/// <summary>One question of the in-stage feedback questionnaire.</summary>
public class FeedbackQuestionModelSO
{
    /// <summary>The question's text key.</summary>
    public string question = string.Empty;
}
