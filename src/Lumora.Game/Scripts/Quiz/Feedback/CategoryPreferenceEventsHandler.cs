using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Firebase;
using Lumora.Game.Network.Formatter;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// Stores the answer to its questionnaire's category question as the player's favourite (or least
/// favourite) category, announces it and reports "fav_cat" or "least_fav_cat" with the category. It takes
/// one category answer and then switches its object off; answers that name no category are passed over.
/// </summary>
/// <remarks>
/// Life: first frame (its setup handler's first question taken as the one it interprets), enabled
/// (listening to the questionnaire's answers), disabled. It reads only answers given while its own
/// setup handler's questionnaire runs, so a board with a favourite and a least-favourite questionnaire
/// never stores one answer twice.
/// </remarks>
public sealed class CategoryPreferenceEventsHandler : Component
{
    public const string FavoriteCategoryEvent = "fav_cat";
    public const string LeastFavoriteCategoryEvent = "least_fav_cat";

    /// <summary>The setup handler whose questionnaire this handler interprets.</summary>
    public GameFeedbackSetupHandler? categoryPreferenceSetupHandler;

    private CategoryPreferenceQuestionModelSO? categoryPreferenceQuestionModel;
    private GameFeedbackView? followed;

    static CategoryPreferenceEventsHandler() => EngineStatics.RegisterReset(static () => OnCategoryPreferenceSet = null);

    /// <summary>Raised after a preference has been stored in the player's progress.</summary>
    public static event Action? OnCategoryPreferenceSet;

    /// <summary>The question whose answers are taken as categories; none until the first frame.</summary>
    public CategoryPreferenceQuestionModelSO? CategoryPreferenceQuestionModel => categoryPreferenceQuestionModel;

    /// <summary>Stores the category as the player's favourite or least favourite, then raises <see cref="OnCategoryPreferenceSet"/>.</summary>
    /// <exception cref="InvalidOperationException">The preference is not a value of its own.</exception>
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

    /// <summary>
    /// The category an answer names: a key of the category map by its lower-cased text, else the category
    /// whose name the question showed as that answer; none for any other answer.
    /// </summary>
    public static QuizCategory CategoryOfAnswer(FeedbackAnswerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var key = info.AnswerText.ToLower(CultureInfo.InvariantCulture);
        foreach (var entry in DataFormatterHelper.CategoryMap)
        {
            if (entry.Key == key)
            {
                return entry.Value;
            }
        }

        return info.Question.CategoryOfAnswer(info.AnswerText);
    }

    /// <summary>Stores and reports the answer when it names a category, then stops listening; other answers change nothing.</summary>
    public void OnFeedbackQuestionAnswer(FeedbackAnswerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (categoryPreferenceQuestionModel is not { } model || categoryPreferenceSetupHandler is not { IsRunning: true })
        {
            return;
        }

        var category = CategoryOfAnswer(info);
        if (category == QuizCategory.None)
        {
            return;
        }

        SetCategoryPreference(model.CategoryPreference, category);
        var baseName = model.CategoryPreference == CategoryPreference.LeastFavoriteCategory ? LeastFavoriteCategoryEvent : FavoriteCategoryEvent;
        FirebaseEventsManager.EventEmitter(FirebaseDataFormatter.GenerateCustomEventName(baseName, category.ToString().ToLowerInvariant()));
        Owner.SetActive(false);
    }

    protected override void Start()
    {
        var first = categoryPreferenceSetupHandler is { PossibleQuestions.Count: > 0 } handler ? handler.PossibleQuestions[0] : null;
        categoryPreferenceQuestionModel = first as CategoryPreferenceQuestionModelSO;
        if (categoryPreferenceQuestionModel is null)
        {
            // Without a category question there is nothing to interpret; answers store nothing.
            Logger.LogWarning("[CategoryPreferenceEventsHandler] The first question of its questionnaire is not a category-preference question.");
        }
    }

    protected override void OnEnable()
    {
        var view = GameFeedbackView.Instance;
        if (view is null || followed is not null)
        {
            return;
        }

        followed = view;
        view.OnFeedbackQuestionAnswer += OnFeedbackQuestionAnswer;
    }

    protected override void OnDisable()
    {
        if (followed is null)
        {
            return;
        }

        if (EngineObject.Exists(followed))
        {
            followed.OnFeedbackQuestionAnswer -= OnFeedbackQuestionAnswer;
        }

        followed = null;
    }
}
