using Lumora.Game.Quiz;

namespace Lumora.Game.Stage;

/// <summary>The score rules of a stage.</summary>
public static class StageHelper
{
    /// <summary>Added to an answer's points from the second correct answer in a row on.</summary>
    public const int StreakScore = 30;

    /// <summary>The points of a correct answer by difficulty: 200, 500, 2000, and 1 for any other level.</summary>
    public static int GetAnswerScoreMultiplier(QuizDifficulty.Level difficulty) => difficulty switch
    {
        QuizDifficulty.Level.Easy => 200,
        QuizDifficulty.Level.Medium => 500,
        QuizDifficulty.Level.Hard => 2000,
        _ => 1,
    };
}
