namespace Lumora.Game.Quiz;

/// <summary>How the player answers: buttons or the word wheel.</summary>
public enum QuizAnswerType
{
    AnswerButtons = 0,
    WordWheel = 1,
}
