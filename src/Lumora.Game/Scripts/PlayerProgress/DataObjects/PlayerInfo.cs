using Lumora.Game.Quiz;

namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>The player's profile and stats inside the save.</summary>
public sealed class PlayerInfo
{
    /// <summary>The name the player chose; null until one is chosen.</summary>
    public string? playerUsername;

    /// <summary>The player's stats; null in a new record until a new game sets the default stats.</summary>
    public PlayerStatSheet? playerStatSheet;

    public QuizLanguageType quizLanguage = QuizLanguageType.en;

    /// <summary>Replaced by the achievement manager's live list before each save.</summary>
    public List<AchievementProgress> achievementProgresses = new();

    public QuizCategory favoriteCategory = QuizCategory.None;

    public QuizCategory leastFavoriteCategory = QuizCategory.None;
}
