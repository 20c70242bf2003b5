namespace Lumora.Game.Quiz;

public static partial class QuizDifficulty
{
    /// <summary>
    /// The next easier level: easy gives super easy, medium easy, hard medium; super easy stays; a value
    /// that names no level gives easy.
    /// </summary>
    public static Level GetPreviousDifficulty(Level difficulty) => difficulty switch
    {
        Level.Easy => Level.SuperEasy,
        Level.Medium => Level.Easy,
        Level.Hard => Level.Medium,
        Level.SuperEasy => Level.SuperEasy,
        _ => Level.Easy,
    };
}
