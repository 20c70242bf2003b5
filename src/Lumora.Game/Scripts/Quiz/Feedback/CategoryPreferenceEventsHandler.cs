using Lumora.Engine.Hosting;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>Stores the answer to a category-preference question and announces it.</summary>
public static class CategoryPreferenceEventsHandler
{
    static CategoryPreferenceEventsHandler() => EngineStatics.RegisterReset(static () => OnCategoryPreferenceSet = null);

    /// <summary>Raised after the answer has been stored in the player's progress.</summary>
    public static event Action? OnCategoryPreferenceSet;

    /// <summary>Stores the category as the player's favourite or least favourite, then raises <see cref="OnCategoryPreferenceSet"/>.</summary>
    public static void SetCategoryPreference(CategoryPreference preference, QuizCategory category)
    {
        switch (preference)
        {
            case CategoryPreference.FavoriteCategory:
                Progress.FavoriteCategory = category;
                break;
            case CategoryPreference.LeastFavoriteCategory:
                Progress.LeastFavoriteCategory = category;
                break;
            default:
                throw new InvalidOperationException("Unexpected CategoryPreference value - " + preference);
        }

        OnCategoryPreferenceSet?.Invoke();
    }
}
