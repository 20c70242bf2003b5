using Lumora.Game.Quiz;

namespace Lumora.Game.Player.Stage;

/// <summary>The payload of a player's answer events: the answer's difficulty and the counts after it.</summary>
public sealed class PlayerAnswerEventArgs : EventArgs
{
    public PlayerAnswerEventArgs()
    {
    }

    public PlayerAnswerEventArgs(QuizDifficulty.Level difficulty, int totalCorrectAnswer, int totalWrongAnswer, int currentCorrectAnswerStreak)
    {
        Difficulty = difficulty;
        TotalCorrectAnswer = totalCorrectAnswer;
        TotalWrongAnswer = totalWrongAnswer;
        CurrentCorrectAnswerStreak = currentCorrectAnswerStreak;
    }

    public QuizDifficulty.Level Difficulty { get; }

    public int TotalCorrectAnswer { get; }

    public int TotalWrongAnswer { get; }

    public int CurrentCorrectAnswerStreak { get; }
}
