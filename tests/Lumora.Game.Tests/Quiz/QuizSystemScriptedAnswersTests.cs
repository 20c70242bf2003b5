/*
 * Plays quizzes on a QuizSystem placed in a headless scene and compares the events it raises with
 * an expected list. The constructor loads the scene and subscribes to state changes and answers,
 * which both write to one list, so their order relative to each other is tested too. A test calls
 * StartQuiz, then shows a question with Ask, then answers, times out, cancels or ends the quiz.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;

namespace Lumora.Game.Tests.Quiz;

/// <summary>A quiz run by scripted questions and answers, as a stage's players see it through its events.</summary>
[Collection("Engine")]
public sealed class QuizSystemScriptedAnswersTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();
    private readonly List<string> seen = new();
    private readonly QuizSystem quiz;

    public QuizSystemScriptedAnswersTests()
    {
        QuizSystem? made = null;
        // The scene is filled inside a callback, so the component is carried out through a local
        // variable. The callback must have run by the time LoadScene returns.
        driver.LoadScene("Quiz", scene => made = scene.Add(new SceneObject("Quiz")).AddComponent(new QuizSystem()));
        quiz = made!;
        quiz.OnQuizStateChange += state => seen.Add(state.ToString());
        quiz.OnAnswer += answer => seen.Add("answer " + answer.IsCorrect + " " + answer.Category + " " + answer.NodeDifficulty);
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void A_quiz_announces_each_answer_before_its_result_and_passes_on_the_last_correct_one()
    {
        Assert.True(quiz.IsReady);
        Assert.Same(quiz, StageSystemLocator.GetSystem<QuizSystem>());

        quiz.StartQuiz(2, QuizCategory.Math, QuizDifficulty.Level.Medium, QuizAnswerType.WordWheel);
        quiz.StartQuiz(5, QuizCategory.Math, QuizDifficulty.Level.Hard, QuizAnswerType.AnswerButtons); // a quiz runs: ignored
        Ask();
        quiz.Answer("7", true, 2f);
        Ask();
        quiz.Answer("8", false, 2f);
        Ask();
        quiz.Answer("9", true, 2f);

        // The question is Science at Hard and the quiz Math at Medium, yet the answers report
        // Science Medium: the category comes from the question, the difficulty from the quiz. A
        // wrong answer does not end this quiz, which passes on the second correct one.
        Assert.Equal(
            [
                "Starting", "QuestionReady",
                "WaitingForAnswer", "answer True Science Medium", "CorrectAnswer",
                "WaitingForAnswer", "answer False Science Medium", "WrongAnswer",
                "WaitingForAnswer", "answer True Science Medium", "CorrectAnswer", "Passed", "None",
            ],
            seen);
        // The word-wheel answer type also confirms that the second StartQuiz changed nothing.
        Assert.Equal((2, 3, QuizAnswerType.WordWheel), (quiz.CurrentQuestionCount, quiz.TotalQuestionCount, quiz.AnswerType));
    }

    [Fact]
    public void A_suspended_timer_does_not_time_out_and_answers_outside_a_question_are_ignored()
    {
        quiz.StartQuiz(1, QuizCategory.Math, QuizDifficulty.Level.Easy, QuizAnswerType.AnswerButtons);
        // No question is shown yet, so this answer must leave no trace in the list.
        quiz.Answer("early", true, 0f);
        Ask();
        quiz.UpdateTimeoutSuspension("Dialogue", true);
        // Suspending twice under one name is undone by a single release below, so suspensions are
        // held by name and not counted.
        quiz.UpdateTimeoutSuspension("Dialogue", true);
        quiz.TimeOut();
        Assert.True(quiz.IsTimeoutSuspended);
        quiz.UpdateTimeoutSuspension("Dialogue", false);
        quiz.TimeOut();
        // The time-out has already closed the question, so this correct answer raises no event.
        quiz.Answer("late", true, 9f);

        Assert.False(quiz.IsTimeoutSuspended);
        Assert.Equal(["Starting", "QuestionReady", "WaitingForAnswer", "TimedOut"], seen);
    }

    [Fact]
    public void Cancelling_passes_through_Canceled_to_None_and_ending_goes_straight_to_None()
    {
        quiz.StartQuiz(1, QuizCategory.Math, QuizDifficulty.Level.Easy, QuizAnswerType.AnswerButtons);
        quiz.CancelQuiz();
        // A new quiz is accepted here because cancelling has brought the state back to None.
        quiz.StartQuiz(1, QuizCategory.Math, QuizDifficulty.Level.Easy, QuizAnswerType.AnswerButtons);
        quiz.EndQuiz();

        Assert.Equal(["Starting", "QuestionReady", "Canceled", "None", "Starting", "QuestionReady", "None"], seen);
    }

    /// <summary>
    /// The Hard level differs from that of the quizzes started above, which makes visible whose
    /// difficulty an answer reports.
    /// </summary>
    private void Ask() => quiz.ShowQuestion(new QuestionModel { questionId = new Guid("9b2f3c1e-4d5a-4e6f-8a7b-1c2d3e4f5a6b"), quizCategory = QuizCategory.Science, quizDifficulty = QuizDifficulty.Level.Hard });
}
