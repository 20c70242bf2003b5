namespace Lumora.Game.Quiz;

/// <summary>How the player answers a quiz's questions.</summary>
public enum QuizAnswerType
{
    AnswerButtons = 0,
    WordWheel = 1,
}
