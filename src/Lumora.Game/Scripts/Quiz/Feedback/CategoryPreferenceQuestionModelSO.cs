using Lumora.Game.AssetTables;
using Lumora.Game.Network.Formatter;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// A questionnaire question whose answers are the quiz categories, stored as the player's favourite or
/// least favourite. Its answers are made when it is asked, from the categories the game draws from.
/// </summary>
public sealed class CategoryPreferenceQuestionModelSO : FeedbackQuestionModelSO
{
    public CategoryPreference categoryPreference;

    /// <summary>The category names offered the last time the question was asked.</summary>
    public List<string> categoryAnswersList = new();

    public CategoryPreferenceQuestionModelSO() => feedbackQuestionType = FeedbackQuestionType.CategoryPreference;

    public CategoryPreference CategoryPreference => categoryPreference;

    /// <summary>
    /// The drawable categories in their order but Puzzles and Sports, and for a least-favourite question
    /// without the player's favourite, each by its display name.
    /// </summary>
    public override FeedbackQuestionModel GetQuestion()
    {
        categoryAnswersList.Clear();
        var categories = new List<QuizCategory>();
        var favourite = categoryPreference == CategoryPreference.LeastFavoriteCategory ? Progress.FavoriteCategory : QuizCategory.None;
        foreach (var category in DataFormatterHelper.AvailableCategoryList)
        {
            if (category is QuizCategory.Puzzles or QuizCategory.Sports || (favourite != QuizCategory.None && category == favourite))
            {
                continue;
            }

            categoryAnswersList.Add(DisplayName(category));
            categories.Add(category);
        }

        return new FeedbackQuestionModel(id, Text(title), new List<string>(categoryAnswersList), categories, FeedbackQuestionType.CategoryPreference);
    }

    // The category table's name; the server name while the tables are not loaded.
    private static string DisplayName(QuizCategory category)
    {
        if (ProjectAssetsDatabase.Instance is { categoryDatabase: not null } assets && Lumora.Engine.Localization.StringTables.Current is not null)
        {
            return assets.GetCategoryName(category);
        }

        return DataFormatter.GetCategoryName(category) ?? category.ToString();
    }
}
