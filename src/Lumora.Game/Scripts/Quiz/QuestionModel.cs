namespace Lumora.Game.Quiz;

/// <summary>One question as the quiz poses it.</summary>
public sealed class QuestionModel
{
    public Guid questionId;

    public QuizCategory quizCategory;

    public QuizDifficulty.Level quizDifficulty;

    public string questionText = string.Empty;
}
