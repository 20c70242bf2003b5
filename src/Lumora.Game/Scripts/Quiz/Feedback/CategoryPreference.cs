namespace Lumora.Game.Quiz.Feedback;

/// <summary>Which of the player's stored categories a preference question asks about.</summary>
public enum CategoryPreference
{
    FavoriteCategory = 0,
    LeastFavoriteCategory = 1,
}
