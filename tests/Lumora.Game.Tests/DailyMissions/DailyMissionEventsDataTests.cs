/*
 * Checks how DailyMissionEventsData sums up quiz answers for the daily missions. Answers go in one
 * at a time through OnAnswer, which counts them in entries and keeps a current and a best streak
 * of correct ones. The game mode is not part of the answer; it is taken from the static
 * GameModeManager at the moment of the call.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.DailyMissions;
using Lumora.Game.Managers;
using Lumora.Game.Quiz;

namespace Lumora.Game.Tests.DailyMissions;

/// <summary>A stage's answers gathered for the daily missions.</summary>
[Collection("Engine")]
public sealed class DailyMissionEventsDataTests
{
    [Fact]
    public void Answers_of_one_category_correctness_and_mode_share_an_entry_and_the_best_streak_survives_a_wrong_answer()
    {
        var data = new DailyMissionEventsData();
        GameModeManager.CurrentGameMode = GameMode.Story;

        // The streak runs 1, 2, 3 across Science and Math, falls to 0 on the wrong answer, then
        // reaches 2 across the change of mode.
        data.OnAnswer(Answer(QuizCategory.Science, true));
        data.OnAnswer(Answer(QuizCategory.Science, true));
        data.OnAnswer(Answer(QuizCategory.Math, true));
        data.OnAnswer(Answer(QuizCategory.Science, false));
        data.OnAnswer(Answer(QuizCategory.Science, true));
        GameModeManager.CurrentGameMode = GameMode.Trivia;
        data.OnAnswer(Answer(QuizCategory.Science, true));

        // Entries stand in the order in which their combination first appeared. The Science answer
        // after the wrong one joins the first entry again, which makes its count 3.
        Assert.Equal(
            [
                (QuizCategory.Science, true, GameMode.Story, 3),
                (QuizCategory.Math, true, GameMode.Story, 1),
                (QuizCategory.Science, false, GameMode.Story, 1),
                (QuizCategory.Science, true, GameMode.Trivia, 1),
            ],
            data.Answers.Select(e => (e.category, e.isCorrect, e.gameMode, e.answersCount)));
        Assert.Equal(2, data.CurrentCorrectAnswersStreak);
        Assert.Equal(3, data.BestCorrectAnswersStreak);
        // The mode is static and outlives the test, so it is put back to None for the tests that
        // follow.
        GameModeManager.CurrentGameMode = GameMode.None;
    }

    private static QuizAnswerEventArgs Answer(QuizCategory category, bool correct) =>
        new(Guid.Empty, "answer", category, QuizDifficulty.Level.Easy, correct, 1f);
}
