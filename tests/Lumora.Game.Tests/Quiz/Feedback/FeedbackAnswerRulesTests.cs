/*
 * Checks the rules that turn a questionnaire answer into an analytics event or a quiz category,
 * and the choice of categories a preference question offers. No screen or stage is involved: each
 * test builds a question model, wraps it with an answer text in a FeedbackAnswerInfo and hands
 * that to the static handlers. The player's progress and the analytics sink are static, so the
 * constructor sets both up anew for each test and Dispose detaches the sink.
 */
using Lumora.Engine.Analytics;
using Lumora.Engine.Testing;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Feedback;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Quiz.Feedback;

/// <summary>What an answer of the questionnaire reports and which category it names, and the categories a category question offers.</summary>
[Collection("Engine")]
public sealed class FeedbackAnswerRulesTests : IDisposable
{
    private readonly HeadlessDriver driver = new();
    private readonly AnalyticsLog analytics;

    public FeedbackAnswerRulesTests()
    {
        Progress.Setup(null, null, new Lumora.Game.Player.PlayerStatsSO { baseSleepingTime = 7 });
        Progress.EvaluateLoad(new GameData());
        // Attached after the progress is loaded, so the log holds only what the test itself sends.
        analytics = new AnalyticsLog();
    }

    public void Dispose()
    {
        analytics.Dispose();
        driver.Dispose();
    }

    /// <summary>
    /// The index is the answer's place in the question's list: "Not much" is third and gives 2, and
    /// a text not listed gives -1 but is still reported. A game event is named from the question's
    /// id in lower case plus the index, a player type event from the answer's text, where
    /// "Speed-Runner" becomes speed_runner. Rows with a null name expect no event at all.
    /// </summary>
    [Theory]
    [InlineData(FeedbackQuestionType.Game, "Not much", "game_feedback_game_fun_2", "answer_index", "2")]
    [InlineData(FeedbackQuestionType.Game, "Something else", "game_feedback_game_fun_-1", "answer_index", "-1")]
    [InlineData(FeedbackQuestionType.PlayerType, "Speed-Runner", "player_type_speed_runner", "playerType_answer_index", "1")]
    [InlineData(FeedbackQuestionType.CategoryPreference, "A lot!", null, null, null)]
    [InlineData(FeedbackQuestionType.Trivia, "A lot!", null, null, null)]
    public void AnAnswer_IsReportedByItsKind(FeedbackQuestionType type, string answer, string? name, string? parameter, string? value)
    {
        var question = new FeedbackQuestionModel("Game_Fun", "How much fun?", ["A lot!", "Speed-Runner", "Not much"]);

        GameFeedbackEventsHandler.ReportAnswer(new FeedbackAnswerInfo(question, answer, type));

        if (name is null)
        {
            Assert.Empty(analytics.Events);
            return;
        }

        var sent = Assert.Single(analytics.Events);
        Assert.Equal(name, sent.Name);
        Assert.Equal([new AnalyticsParameter(parameter!, value!)], sent.Parameters);
    }

    [Theory]
    [InlineData("Science", QuizCategory.Science)]
    [InlineData("arts and entertainment", QuizCategory.ArtsAndEntertainment)]
    [InlineData("Arts & Entertainment", QuizCategory.ArtsAndEntertainment)]
    [InlineData("Knitting", QuizCategory.None)]
    public void AnAnswer_NamesACategory_ByTheCategoryMapOrByTheNameTheQuestionShowed(string answer, QuizCategory category)
    {
        // Three answers stand against two categories. "Arts & Entertainment" is second in both
        // lists and resolves by that place, while "Knitting" has no partner and gives None.
        // "Science" is not among the answers and still resolves, through the category map.
        var question = new FeedbackQuestionModel("fav", "Favourite?", ["General Knowledge", "Arts & Entertainment", "Knitting"], [QuizCategory.GeneralKnowledge, QuizCategory.ArtsAndEntertainment]);

        Assert.Equal(category, CategoryPreferenceEventsHandler.CategoryOfAnswer(new FeedbackAnswerInfo(question, answer, FeedbackQuestionType.CategoryPreference)));
    }

    [Theory]
    [InlineData(CategoryPreference.FavoriteCategory, QuizCategory.Science, new[] { QuizCategory.GeneralKnowledge, QuizCategory.ArtsAndEntertainment, QuizCategory.Science, QuizCategory.HumanSciences })]
    [InlineData(CategoryPreference.LeastFavoriteCategory, QuizCategory.Science, new[] { QuizCategory.GeneralKnowledge, QuizCategory.ArtsAndEntertainment, QuizCategory.HumanSciences })]
    [InlineData(CategoryPreference.LeastFavoriteCategory, QuizCategory.None, new[] { QuizCategory.GeneralKnowledge, QuizCategory.ArtsAndEntertainment, QuizCategory.Science, QuizCategory.HumanSciences })]
    public void ACategoryQuestion_OffersTheDrawableCategoriesButPuzzlesAndSports_AndALeastFavouriteOneNotTheFavourite(CategoryPreference preference, QuizCategory favourite, QuizCategory[] offered)
    {
        // Must be set before GetQuestion, which leaves the favourite out of a least-favourite
        // question: with Science stored three categories remain, with None all four.
        Progress.FavoriteCategory = favourite;
        var asked = new CategoryPreferenceQuestionModelSO { id = "fav", categoryPreference = preference }.GetQuestion();

        // The offered texts are mapped back to categories and compared in order, so a reordering
        // fails as well.
        Assert.Equal(offered, asked.Answers.Select(a => CategoryPreferenceEventsHandler.CategoryOfAnswer(new FeedbackAnswerInfo(asked, a, FeedbackQuestionType.CategoryPreference))));
        Assert.Equal(FeedbackQuestionType.CategoryPreference, asked.FeedbackQuestionType);
    }
}
