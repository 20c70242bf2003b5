namespace Lumora.Game.Quiz;

/// <summary>The difficulty levels of questions; stored by name in the cluster progress keys.</summary>
public static partial class QuizDifficulty
{
    /// <summary>There is no level 3.</summary>
    public enum Level
    {
        Easy = 0,
        Medium = 1,
        Hard = 2,
        SuperEasy = 4,
    }
}
