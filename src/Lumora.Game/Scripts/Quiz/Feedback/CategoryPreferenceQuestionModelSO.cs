namespace Lumora.Game.Quiz.Feedback;

/// <summary>A questionnaire question whose answer is stored as the player's favourite or least favourite category.</summary>
public sealed class CategoryPreferenceQuestionModelSO : FeedbackQuestionModelSO
{
    public CategoryPreference categoryPreference;
}
