/*
 * Checks two small rules of the quiz model without an engine or files: how an answer text is
 * matched to the correct index, and which level follows when the difficulty drops.
 */
using Lumora.Game.Quiz;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>How a question judges an answer, and the difficulty step-down table.</summary>
public sealed class QuestionModelTests
{
    [Theory]
    [InlineData("Lima", 1, true)]
    [InlineData("Lima", 2, false)]
    [InlineData("lima", 1, false)]
    [InlineData("Cusco", 1, false)]
    public void AnAnswerText_IsJudgedByItsFirstPosition(string answer, int correctIndex, bool correct)
    {
        // "Lima" stands at positions 1 and 2, and the first match counts: index 1 makes it
        // correct, index 2 does not. "lima" fails because case matters, and "Cusco" is not among
        // the answers.
        var question = new QuestionModel(Guid.NewGuid(), "Capital of Peru?", ["Quito", "Lima", "Lima"], QuizCategory.GeneralKnowledge, "world facts", Level.Easy, correctIndex, string.Empty, 20, null);

        Assert.Equal(correct, question.IsAnswerCorrect(answer));
    }

    /// <summary>
    /// SuperEasy is the floor and returns itself, while the numeric values 3 and 9 both give Easy.
    /// </summary>
    [Theory]
    [InlineData(Level.Easy, Level.SuperEasy)]
    [InlineData(Level.Medium, Level.Easy)]
    [InlineData(Level.Hard, Level.Medium)]
    [InlineData(Level.SuperEasy, Level.SuperEasy)]
    [InlineData((Level)3, Level.Easy)]
    [InlineData((Level)9, Level.Easy)]
    public void TheNextEasierLevel(Level level, Level previous) => Assert.Equal(previous, QuizDifficulty.GetPreviousDifficulty(level));
}
