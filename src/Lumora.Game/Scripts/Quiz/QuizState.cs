namespace Lumora.Game.Quiz;

/// <summary>Where the running quiz stands; <see cref="None"/> while no quiz runs.</summary>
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
