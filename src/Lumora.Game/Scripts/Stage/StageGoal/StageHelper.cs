using Lumora.Game.Quiz;

namespace Lumora.Game.Stage;

/// <summary>The answer score table of a stage.</summary>
public static class StageHelper
{
    /// <summary>The bonus of a correct answer while the correct-answer streak is 2 or more.</summary>
    public const int StreakScore = 30;

    /// <summary>The base score of a correct answer of the difficulty.</summary>
    public static int GetAnswerScoreMultiplier(QuizDifficulty.Level difficulty) => difficulty switch
    {
        QuizDifficulty.Level.Easy => 200,
        QuizDifficulty.Level.Medium => 500,
        QuizDifficulty.Level.Hard => 2000,
        _ => 1,
    };
}
