using Lumora.Game.Quiz.Feedback;

namespace Lumora;

/// <summary>A feedback pawn whose questionnaire asks the player's favourite or least favourite category.</summary>
public sealed class CategoryPreferencePawn : FeedbackQuestionPawn
{
    /// <summary>The node's skin by the first question's preference; the favourite skin for any other question.</summary>
    /// <exception cref="InvalidOperationException">The preference is not a value of its own.</exception>
    public override void ChangeNodeBaseModel()
    {
        var first = setupHandler.possibleQuestions.Count > 0 ? setupHandler.possibleQuestions[0] : null;
        var type = first is CategoryPreferenceQuestionModelSO preference
            ? preference.categoryPreference switch
            {
                CategoryPreference.LeastFavoriteCategory => NodeBaseModelType.LeastFavoriteCategoryFeedback,
                CategoryPreference.FavoriteCategory => NodeBaseModelType.FavoriteCategoryFeedback,
                _ => throw new InvalidOperationException("Unexpected CategoryPreference value - " + preference.categoryPreference),
            }
            : NodeBaseModelType.FavoriteCategoryFeedback;
        CurrentNode?.SetNodeBaseModelType(type);
    }
}
