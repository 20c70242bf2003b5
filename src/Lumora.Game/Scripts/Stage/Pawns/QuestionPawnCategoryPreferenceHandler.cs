using Lumora.Engine.Core;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora;

/// <summary>
/// Turns the question pawn on its object into a question of the player's favourite (or least favourite)
/// category: in its first frame, or, when <see cref="changeOnStart"/> is off, at the first preference the
/// player states during the stage. It acts once; while no category is stored it keeps waiting.
/// </summary>
public sealed class QuestionPawnCategoryPreferenceHandler : Component
{
    public CategoryPreference categoryPreference;

    public bool changeOnStart = true;

    private QuizCategory targetCategory;
    private QuestionPawn? questionPawn;
    private bool isInitialized;
    private bool subscribed;

    public QuizCategory TargetCategory => targetCategory;

    public bool IsInitialized => isInitialized;

    /// <summary>
    /// Takes the stored category for the preference and gives it to the pawn. With none stored it warns and
    /// leaves the pawn, still listening for a preference; a category that is already the pawn's changes
    /// nothing. The subscription ends only once a stored category has been applied.
    /// </summary>
    public void ChangePawnCategoryToFavorite()
    {
        targetCategory = categoryPreference == CategoryPreference.LeastFavoriteCategory
            ? Progress.LeastFavoriteCategory
            : Progress.FavoriteCategory;
        if (isInitialized)
        {
            Unsubscribe();
            return;
        }

        if (targetCategory == QuizCategory.None)
        {
            Logger.LogWarning("User has not selected a favorite/leastFavorite category! Fav. category: " + Progress.FavoriteCategory + " / Least fav. category: " + Progress.LeastFavoriteCategory);
            return;
        }

        Unsubscribe();
        if (questionPawn is not null && targetCategory != questionPawn.QuizCategory)
        {
            questionPawn.SetQuizCategory(targetCategory);
            isInitialized = true;
        }
    }

    protected override void Awake() => questionPawn = Owner.GetComponent<QuestionPawn>();

    protected override void Start()
    {
        if (changeOnStart)
        {
            ChangePawnCategoryToFavorite();
        }
        else
        {
            CategoryPreferenceEventsHandler.OnCategoryPreferenceSet += ChangePawnCategoryToFavorite;
            subscribed = true;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed)
        {
            CategoryPreferenceEventsHandler.OnCategoryPreferenceSet -= ChangePawnCategoryToFavorite;
            subscribed = false;
        }
    }
}
