namespace Lumora.Game.Quiz;

/// <summary>Where a quiz is; a quiz begins at <see cref="Starting"/> and ends at the next <see cref="None"/>.</summary>
public enum QuizState
{
    None = 0,
    Starting = 1,
    QuestionReady = 2,
    WaitingForAnswer = 3,
    CorrectAnswer = 4,
    WrongAnswer = 5,
    TimedOut = 6,
    Passed = 7,
    Canceled = 8,
}
