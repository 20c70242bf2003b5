using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Quiz.Repository;

/// <summary>A request for server questions: how many, of which category and difficulty, in which language.</summary>
public sealed class QuestionRequestInfo
{
    public QuestionRequestInfo(int questionCount, QuizCategory quizCategory, QuizDifficulty.Level difficulty, QuizLanguageType language)
    {
        QuestionCount = questionCount;
        QuizCategory = quizCategory;
        Difficulty = difficulty;
        Language = language;
    }

    public int QuestionCount { get; set; }

    public QuizCategory QuizCategory { get; set; }

    public QuizDifficulty.Level Difficulty { get; set; }

    /// <summary>Not sent: the server answers in its one language.</summary>
    public QuizLanguageType Language { get; set; }
}
