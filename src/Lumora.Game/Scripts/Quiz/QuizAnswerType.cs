namespace Lumora.Game.Quiz;

/// <summary>How a question is answered.</summary>
public enum QuizAnswerType
{
    AnswerButtons = 0,
    WordWheel = 1,
}
