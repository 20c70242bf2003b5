using Lumora.Game.Quiz;

namespace Lumora.TestSupport;

/// <summary>Plays a stage's quiz for a test, as the question screens would: one question up, then the answer.</summary>
public static class ScriptedQuiz
{
    /// <summary>The question every scripted step puts up.</summary>
    public static readonly Guid QuestionId = new("5d0c8e2a-7b41-4f3e-9a66-2c1b0d9e8f71");

    /// <summary>Puts a question up when none is, then answers it right or wrong.</summary>
    public static void AnswerNext(this QuizSystem quiz, bool correct)
    {
        ArgumentNullException.ThrowIfNull(quiz);
        if (quiz.CurrentQuizState != QuizState.WaitingForAnswer)
        {
            quiz.ShowQuestion(new QuestionModel { questionId = QuestionId, quizCategory = QuizCategory.Science, quizDifficulty = QuizDifficulty.Level.Easy });
        }

        quiz.Answer(correct ? "right" : "wrong", correct, 1f);
    }
}
