/*
 * Checks the answers that PlayerProgress gives about stages, scores, purchases and quiz counts.
 * The constructor extends SaveFixtures.Populated() and loads it through EvaluateLoad, so every
 * query reads that one static record. The Queries table maps a name to a function returning an
 * int, and the theory runs one function per row and compares its result. A separate test loads a
 * record of its own to check how large scores add up.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Testing;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.UI.Menu.HomeScene.Store;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.PlayerProgress;

/// <summary>The progress questions the screens ask, over one saved record.</summary>
[Collection("Engine")]
public sealed class ProgressQueriesTests : IDisposable
{
    // The filled record's stages 1 (story, completed with every goal, 2600) and 2 (story and trivia at
    // once, not completed, 1200), plus stage 4 beaten in trivia mode (completed, not every goal, 500).
    // Stage 4 was lost once before; stages 0 and 3 were never beaten. Store item 3 was bought twice.
    private static readonly Dictionary<string, Func<int>> Queries = new()
    {
        ["IsStageUnlocked(0)"] = () => Flag(Progress.IsStageUnlocked(0)),
        ["IsStageUnlocked(1)"] = () => Flag(Progress.IsStageUnlocked(1)),
        ["IsStageUnlocked(2)"] = () => Flag(Progress.IsStageUnlocked(2)),
        ["IsStageUnlocked(4)"] = () => Flag(Progress.IsStageUnlocked(4)),
        ["IsStageUnlocked(5)"] = () => Flag(Progress.IsStageUnlocked(5)),
        ["CanPlayStage(3)"] = () => Flag(Progress.CanPlayStage(3)),
        ["CanPlayStage(4)"] = () => Flag(Progress.CanPlayStage(4)),
        ["IsStageBeat(2)"] = () => Flag(Progress.IsStageBeat(2)),
        ["IsStageBeat(3)"] = () => Flag(Progress.IsStageBeat(3)),
        ["IsStageCompleted(1)"] = () => Flag(Progress.IsStageCompleted(1)),
        ["IsStageCompleted(2)"] = () => Flag(Progress.IsStageCompleted(2)),
        ["IsStageCompleted(3)"] = () => Flag(Progress.IsStageCompleted(3)),
        ["AreAllObjectivesInStageCompleted(1)"] = () => Flag(Progress.AreAllObjectivesInStageCompleted(1)),
        ["AreAllObjectivesInStageCompleted(4)"] = () => Flag(Progress.AreAllObjectivesInStageCompleted(4)),
        ["IsStagePlayed(4)"] = () => Flag(Progress.IsStagePlayed(4)),
        ["IsStagePlayed(1)"] = () => Flag(Progress.IsStagePlayed(1)),
        ["StagesBeatCount"] = Progress.StagesBeatCount,
        ["StagesCompletedCount"] = Progress.StagesCompletedCount,
        ["GetLastBeatStage"] = () => Progress.GetLastBeatStage()!.id,
        ["GetStagePlayedInfoByID(4).score"] = () => Progress.GetStagePlayedInfoByID(4)!.score,
        ["GetOverallScoreByMode(None)"] = () => Progress.GetOverallScoreByMode(GameMode.None),
        ["GetOverallScoreByMode(Story)"] = () => Progress.GetOverallScoreByMode(GameMode.Story),
        ["GetOverallScoreByMode(Trivia)"] = () => Progress.GetOverallScoreByMode(GameMode.Trivia),
        ["GetOverallScoreByMode(Story|Trivia)"] = () => Progress.GetOverallScoreByMode(GameMode.Story | GameMode.Trivia),
        ["LoadingPurchaseCount(3)"] = () => Progress.LoadingPurchaseCount(new StoreItemSO { itemId = 3 }),
        ["LoadingPurchaseCount(8)"] = () => Progress.LoadingPurchaseCount(new StoreItemSO { itemId = 8, purchaseCount = 5 }),
        ["LoadingRandomQuantity(3)"] = () => Progress.LoadingRandomQuantity(new StoreItemSO { itemId = 3 }),
        ["LoadingRandomQuantity(8)"] = () => Progress.LoadingRandomQuantity(new StoreItemSO { itemId = 8 }),
        ["TotalAnsweredQuestions"] = () => Progress.TotalAnsweredQuestions,
        ["GetCorrectAnswersCountByCategory(Math)"] = () => Progress.GetCorrectAnswersCountByCategory(QuizCategory.Math),
        ["GetCorrectAnswersCountByCategory(Sports)"] = () => Progress.GetCorrectAnswersCountByCategory(QuizCategory.Sports),
    };

    private readonly HeadlessDriver driver = SaveFixtures.CreateDriver();

    public ProgressQueriesTests()
    {
        // The filled record has no entry for store item 8, so its two queries expect 0, even
        // though the asset passed in carries a purchaseCount of 5.
        var data = SaveFixtures.Populated();
        // Another played stage beside stage 4, so the lookup of stage 4 has to choose by id.
        data.stagesPlayed.Add(new StagePlayedInfo { id = 6, score = 10 });
        // Added last and with the highest id of the beaten stages, so GetLastBeatStage must give
        // 4. Being completed without every goal, it also tells IsStageCompleted from
        // AreAllObjectivesInStageCompleted.
        data.stagesBeat.Add(new StageBeatInfo { id = 4, score = 500, isStageCompleted = true, allGoalsCompleted = false, gameMode = GameMode.Trivia });
        data.quizData.IncreaseCategoryCorrectAnswers(QuizCategory.Math);
        data.quizData.IncreaseCategoryCorrectAnswers(QuizCategory.Math);
        // No default stats are passed: the filled record counts as a saved one and does not ask
        // for them.
        Progress.Setup(null, null, null);
        Progress.EvaluateLoad(data);
    }

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Turns yes and no into 1 and 0, so that those queries fit the same table of ints as the
    /// counts and scores.
    /// </summary>
    private static int Flag(bool value) => value ? 1 : 0;

    /// <summary>
    /// InlineData takes constants alone, so a row names its query; a name missing from the table
    /// throws, and a query without a row is not run. Stage 5 is open because 4 was beaten, while 4
    /// is shut because 3 was not; stage 3 is playable although 2 was beaten without being
    /// completed. Scores match the exact mode: Story gives 2600 without stage 2, Story|Trivia gives
    /// 1200, and None adds all three, 2600 + 1200 + 500 = 4300.
    /// </summary>
    [Theory]
    [InlineData("IsStageUnlocked(0)", 1)]
    [InlineData("IsStageUnlocked(1)", 0)]
    [InlineData("IsStageUnlocked(2)", 1)]
    [InlineData("IsStageUnlocked(4)", 0)]
    [InlineData("IsStageUnlocked(5)", 1)]
    [InlineData("CanPlayStage(3)", 1)]
    [InlineData("CanPlayStage(4)", 0)]
    [InlineData("IsStageBeat(2)", 1)]
    [InlineData("IsStageBeat(3)", 0)]
    [InlineData("IsStageCompleted(1)", 1)]
    [InlineData("IsStageCompleted(2)", 0)]
    [InlineData("IsStageCompleted(3)", 0)]
    [InlineData("AreAllObjectivesInStageCompleted(1)", 1)]
    [InlineData("AreAllObjectivesInStageCompleted(4)", 0)]
    [InlineData("IsStagePlayed(4)", 1)]
    [InlineData("IsStagePlayed(1)", 0)]
    [InlineData("StagesBeatCount", 3)]
    [InlineData("StagesCompletedCount", 2)]
    [InlineData("GetLastBeatStage", 4)]
    [InlineData("GetStagePlayedInfoByID(4).score", 900)]
    [InlineData("GetOverallScoreByMode(None)", 4300)]
    [InlineData("GetOverallScoreByMode(Story)", 2600)]
    [InlineData("GetOverallScoreByMode(Trivia)", 500)]
    [InlineData("GetOverallScoreByMode(Story|Trivia)", 1200)]
    [InlineData("LoadingPurchaseCount(3)", 2)]
    [InlineData("LoadingPurchaseCount(8)", 0)]
    [InlineData("LoadingRandomQuantity(3)", 15)]
    [InlineData("LoadingRandomQuantity(8)", 0)]
    [InlineData("TotalAnsweredQuestions", 321)]
    [InlineData("GetCorrectAnswersCountByCategory(Math)", 2)]
    [InlineData("GetCorrectAnswersCountByCategory(Sports)", 0)]
    public void AQuery_OverTheSavedRecord_GivesWhatTheRecordHolds(string query, int expected) =>
        Assert.Equal(expected, Queries[query]());

    /// <summary>
    /// In plain int addition 2147483647 + 1 wraps to -2147483648. The total must stop at
    /// int.MaxValue instead, so that a very high score does not turn negative.
    /// </summary>
    [Fact]
    public void ScoresOfManyStages_AddUpWithoutWrappingPastTheLargestScore()
    {
        var data = SaveFixtures.Populated();
        data.stagesBeat.Clear();
        data.stagesBeat.Add(new StageBeatInfo { id = 1, score = int.MaxValue });
        data.stagesBeat.Add(new StageBeatInfo { id = 2, score = 1 });
        // Takes the place of the record that the constructor loaded, so just the two stages above
        // are added up.
        Progress.EvaluateLoad(data);

        Assert.Equal(int.MaxValue, Progress.GetOverallScoreByMode(GameMode.None));
    }
}
