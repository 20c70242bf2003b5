using Lumora.Engine.Json;
using Lumora.Engine.Storage;
using Lumora.Engine.Testing;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;

namespace Lumora.Game.Tests.PlayerProgress;

/// <summary>The behaviour of the small save records and of the offline helper.</summary>
[Collection("Engine")]
public sealed class SaveModelTests : IDisposable
{
    private static readonly Guid Question = new("0f8fad5b-d9cb-469f-a165-70867728950e");

    private readonly HeadlessDriver driver = SaveFixtures.CreateDriver();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void AStatsValue_IsItsBasePlusItsModifiers_AndRemovingTakesThatVeryModifier()
    {
        var stat = new PlayerStat(10);
        var first = new StatModifier(3);
        var twin = new StatModifier(3);
        stat.AddModifier(first);
        stat.AddModifier(twin);
        stat.AddModifier(-5);

        Assert.Equal(11, stat.Value);
        Assert.True(stat.RemoveModifier(twin));
        Assert.Same(first, stat.StatModifiers[0]);
        Assert.False(stat.RemoveModifier(twin));
        Assert.False(stat.RemoveModifier(new StatModifier(3)));
        Assert.Equal(8, stat.Value);
    }

    [Fact]
    public void AStatSheet_StartsFromTheDefaultStats_OrFromZero()
    {
        Assert.Equal(20, new PlayerStatSheet(new PlayerStatsSO { baseSleepingTime = 20 }).ZPower.Value);
        Assert.Equal(0, new PlayerStatSheet().ZPower.Value);
    }

    [Fact]
    public void AnsweredIds_KeepDuplicates_ButTheEmptyIdIsNeverRecorded()
    {
        var quiz = new QuizData();

        quiz.AddAnsweredQuestionID(Question);
        quiz.AddAnsweredQuestionID(Guid.Empty);
        quiz.AddAnsweredQuestionID(Question);

        Assert.Equal([Question, Question], quiz.AnsweredQuestionIDs);
        quiz.ResetAnsweredQuestionIDs();
        Assert.Empty(quiz.AnsweredQuestionIDs);
    }

    [Fact]
    public void CorrectAnswersPerCategory_CountFromZero_AndAreNotCarriedThroughTheSave()
    {
        var quiz = new QuizData();
        quiz.IncreaseCategoryCorrectAnswers(QuizCategory.Math);
        quiz.IncreaseCategoryCorrectAnswers(QuizCategory.Math);

        Assert.Equal(2, quiz.GetCorrectAnswersCountByCategory(QuizCategory.Math));
        Assert.Equal(0, quiz.GetCorrectAnswersCountByCategory(QuizCategory.Sports));

        QuizData read = SaveJson.Deserialize<QuizData>(SaveJson.Serialize(quiz))!;
        Assert.Equal(0, read.GetCorrectAnswersCountByCategory(QuizCategory.Math));
    }

    [Fact]
    public void AFreshClusterProgress_HoldsEveryConcreteCategoryAndLevel_InAscendingOrder_AtTheFirstCluster()
    {
        var progress = new PlayerQuestionClusterProgress();
        progress.ClusterProgressDictionary["Leftover"] = 9;

        progress.StartFreshClusterProgress();

        var keys = progress.ClusterProgressDictionary.Keys.ToList();
        Assert.Equal(28, keys.Count);
        Assert.Equal(["GeneralKnowledge_Easy", "GeneralKnowledge_Medium", "GeneralKnowledge_Hard", "GeneralKnowledge_SuperEasy", "ArtsAndEntertainment_Easy"], keys.Take(5));
        Assert.Equal("Sports_SuperEasy", keys[^1]);
        Assert.All(progress.ClusterProgressDictionary.Values, index => Assert.Equal(PlayerQuestionClusterProgress.FIRSTCLUSTERINDEX, index));
    }

    [Theory]
    [InlineData(QuizCategory.Science, QuizDifficulty.Level.Hard, "Science_Hard")]
    [InlineData(QuizCategory.None, QuizDifficulty.Level.SuperEasy, "None_SuperEasy")]
    [InlineData((QuizCategory)42, (QuizDifficulty.Level)3, "42_3")]
    public void ClusterKeys_AreTheNamesJoinedByAnUnderscore_NumbersForValuesWithoutAName(QuizCategory category, QuizDifficulty.Level level, string key) =>
        Assert.Equal(key, PlayerQuestionClusterProgress.GetFormattedDictionaryKey(category, level));

    [Fact]
    public void AMissingClusterKey_ReadsAsTheFirstCluster_AndIsNotCreatedByAnIncrease()
    {
        var progress = new PlayerQuestionClusterProgress();
        progress.StartFreshClusterProgress();

        progress.IncreaseClusterIndex(QuizCategory.Random, QuizDifficulty.Level.Easy);
        progress.IncreaseClusterIndex(QuizCategory.Math, QuizDifficulty.Level.Medium);

        Assert.Equal(1, progress.GetClusterIndex(QuizCategory.Random, QuizDifficulty.Level.Easy));
        Assert.False(progress.ClusterProgressDictionary.ContainsKey("Random_Easy"));
        Assert.Equal(2, progress.GetClusterIndex(QuizCategory.Math, QuizDifficulty.Level.Medium));
    }

    [Fact]
    public void AchievementProgress_StartsWithItsIdAtZeroAndNotCollected()
    {
        var progress = new AchievementProgress("beat_stage_3");

        Assert.Equal(("beat_stage_3", 0, false), (progress.id, progress.value, progress.rewardCollected));
    }

    [Fact]
    public void TheOfflineFlags_AreStoredPreferences_UnsetUntilRecorded()
    {
        Assert.True(OfflineModeHelper.IsOfflineMode());
        Assert.False(OfflineModeHelper.HasBeatMaxAllowedStageOffline());
        Assert.False(OfflineModeHelper.HasSelectedUsername());

        OfflineModeHelper.BeatMaxAllowedStageOffline();
        OfflineModeHelper.SelectedUsername();

        StoredPreferences preferences = driver.Host.Services.Get<StoredPreferences>()!;
        Assert.Equal(1, preferences.GetInt("hasBeatMaxStage"));
        Assert.Equal(1, preferences.GetInt("hasSelectedUsername"));
        Assert.True(OfflineModeHelper.HasBeatMaxAllowedStageOffline());
        Assert.True(OfflineModeHelper.HasSelectedUsername());
    }

    [Fact]
    public void AMissingDataRelationshipResource_LogsTheErrorAndGivesNothing()
    {
        Assert.Null(OfflineModeHelper.LoadLocalDataRelationship());

        Assert.True(driver.LogContains("Local JSON file not found in Resources folder"));
    }

    [Fact]
    public void TheDataRelationshipResource_IsReadFromTheContent()
    {
        using var content = new SaveTestFolder();
        File.WriteAllText(content.Combine("resources/LocalDataRelationship.json"), "{\"categories\":[]}");
        using var withContent = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = content.Path }).WithGameStatics();

        Assert.Equal("{\"categories\":[]}", OfflineModeHelper.LoadLocalDataRelationship());
    }
}
