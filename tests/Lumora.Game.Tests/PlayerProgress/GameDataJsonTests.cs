/*
 * Checks how a GameData save becomes JSON text and file bytes, and how it is read back. The tests
 * take a new record or SaveFixtures.Populated(), serialise it with the fixed zone
 * SaveFixtures.PlusTwo, and compare the text with literals or with the text of the record read
 * back from it. WrittenFile goes through SaveManager instead and yields the bytes that are
 * compared with golden files. The reading tests pass text to SaveJson.Deserialize and look at the
 * record it fills.
 */
using Lumora.Engine.Json;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Tests.PlayerProgress;

/// <summary>The JSON layout of the save: member order, the forms of values, and how the reader fills records.</summary>
[Collection("Engine")]
public sealed class GameDataJsonTests : IDisposable
{
    /// <summary>
    /// The text is compared exactly, so a member added, renamed or moved in GameData fails the test
    /// until this literal follows. Nulls are written out, not skipped, and the minimum dates carry
    /// neither an offset nor a Z. currentPlayerLevel is the one number that starts at 1 and not at
    /// 0.
    /// </summary>
    private const string NewGameDataJson =
        "{\"hasSaveData\":false,\"saveVersion\":\"\","
        + "\"playerInfo\":{\"playerUsername\":null,\"playerStatSheet\":null,\"quizLanguage\":0,\"achievementProgresses\":[],\"favoriteCategory\":0,\"leastFavoriteCategory\":0},"
        + "\"quizData\":{\"AnsweredQuestionIDs\":[]},"
        + "\"dailyMissionsManagerSave\":{\"missionsStartDate\":\"0001-01-01T00:00:00\",\"currentFixedMissions\":null,\"currentRandomMissions\":null},"
        + "\"dailyRewardsManagerSave\":{\"rewards\":null},"
        + "\"dailyTriviaManagerSave\":{\"triviaStartDate\":\"0001-01-01T00:00:00\",\"timesPlayed\":0,\"currentDailyTriviaProvider\":null,\"currentDailyTriviaInfo\":null},"
        + "\"tutorialManagerSave\":{\"tutorialCompletionDatabase\":null},"
        + "\"avatarManagerSave\":{\"playerAvatar\":null},"
        + "\"adsManagerSave\":{\"totalNoAdsSecondsPurchased\":0,\"lastNoAdsPurchaseTimeDate\":\"0001-01-01T00:00:00\"},"
        + "\"stagesPlayed\":[],\"stagesBeat\":[],\"storeInfo\":[],\"scheduledEvent\":{},"
        + "\"currentPlayerLevel\":1,\"totalAnsweredQuestions\":0,"
        + "\"lastSaveDate\":\"0001-01-01T00:00:00\",\"lastMinimizedDate\":\"0001-01-01T00:00:00\",\"lastGameplayTimeRegistryDate\":\"0001-01-01T00:00:00\","
        + "\"playerQuestionClusterProgress\":{\"ClusterProgressDictionary\":{}},"
        + "\"gameDatabase\":{\"GameData\":{}}}";

    private readonly HeadlessDriver driver = SaveFixtures.CreateDriver();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void ANewGameData_IsWrittenWithEveryMemberInOrder_AndItsDefaults() =>
        Assert.Equal(NewGameDataJson, SaveJson.Serialize(new GameData(), SaveFixtures.PlusTwo));

    [Fact]
    public void ANewGameDataFile_MatchesItsGoldenBytes() =>
        GoldenFiles.AssertMatches("GameData.new.dat", WrittenFile(new GameData()));

    [Fact]
    public void APopulatedGameDataFile_MatchesItsGoldenBytes() =>
        GoldenFiles.AssertMatches("GameData.populated.dat", WrittenFile(SaveFixtures.Populated()));

    [Fact]
    public void ThePopulatedSave_WritesEachKindOfValueInItsForm()
    {
        string json = SaveJson.Serialize(SaveFixtures.Populated(), SaveFixtures.PlusTwo);

        // Local dates carry the zone's offset and a trimmed fraction, UTC dates "Z", unspecified ones nothing.
        Assert.Contains("\"lastSaveDate\":\"2026-03-14T09:26:53.5897+02:00\"", json, StringComparison.Ordinal);
        Assert.Contains("\"lastMinimizedDate\":\"2026-03-14T07:00:00Z\"", json, StringComparison.Ordinal);
        Assert.Contains("\"lastGameplayTimeRegistryDate\":\"2026-03-14T09:26:53\"", json, StringComparison.Ordinal);

        // Question ids are lower-case 8-4-4-4-12, whatever case they were made from.
        Assert.Contains("\"AnsweredQuestionIDs\":[\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"7c9e6679-7425-40de-944b-e07fc1f90ae7\"]", json, StringComparison.Ordinal);

        // Enumerations are numbers, the game-mode flags as their combined value.
        Assert.Contains("\"favoriteCategory\":4,\"leastFavoriteCategory\":8", json, StringComparison.Ordinal);
        // Story and Trivia are both set on this stage, hence one number, 3, for two flags.
        Assert.Contains("\"isStageCompleted\":false,\"allGoalsCompleted\":false,\"gameMode\":3", json, StringComparison.Ordinal);
        Assert.Contains("\"state\":1}]", json, StringComparison.Ordinal);

        // A stat writes its modifiers, its base, then its computed value.
        Assert.Contains("\"ZPower\":{\"StatModifiers\":[{\"Value\":2},{\"Value\":-1}],\"BaseValue\":25,\"Value\":26}", json, StringComparison.Ordinal);

        // Maps keep their insertion order.
        Assert.Contains("\"GameData\":{\"XP\":1450,\"Level\":7,\"InitialAvatarSelected\":1,\"Avatar_outfit_pajamas_blue\":1}", json, StringComparison.Ordinal);
        // StagesCompleted is worked out from stagesBeat on each read, so saving it would store the
        // same stages twice.
        Assert.DoesNotContain("StagesCompleted", json, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadingASave_GivesBackTheSameText_AndFillsTheCollectionsTheConstructorsMade()
    {
        GameData original = SaveFixtures.Populated();
        string json = SaveJson.Serialize(original, SaveFixtures.PlusTwo);

        GameData read = SaveJson.Deserialize<GameData>(json)!;

        // Writing the read record again compares every written member at once, including the order
        // of lists and maps.
        Assert.Equal(json, SaveJson.Serialize(read, SaveFixtures.PlusTwo));
        Assert.Equal(original.quizData.AnsweredQuestionIDs, read.quizData.AnsweredQuestionIDs);
        Assert.Equal(28, read.playerQuestionClusterProgress.ClusterProgressDictionary.Count);
        Assert.Equal(2, read.playerQuestionClusterProgress.GetClusterIndex(QuizCategory.Science, QuizDifficulty.Level.Hard));
        Assert.Equal(original.gameDatabase.GameData, read.gameDatabase.GameData);
        // DateTime equality compares ticks and ignores Kind, so the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Local, read.lastSaveDate.Kind);
        Assert.Equal(original.lastSaveDate, read.lastSaveDate);
    }

    [Fact]
    public void AStatsComputedValue_IsRecomputedFromTheSavedBaseAndModifiers_WhateverTheFileHolds()
    {
        JObject save = JObject.Parse(SaveJson.Serialize(SaveFixtures.Populated(), SaveFixtures.PlusTwo));
        // 999 differs from the real result, 25 + 2 - 1 = 26, so a reader that took the stored
        // Value would be caught.
        save["playerInfo"]!["playerStatSheet"]!["ZPower"]!["Value"] = 999;

        GameData read = SaveJson.Deserialize<GameData>(save.ToString())!;

        PlayerStat zPower = read.playerInfo.playerStatSheet!.ZPower;
        Assert.Equal(25, zPower.BaseValue);
        Assert.Equal(2, zPower.StatModifiers.Count);
        Assert.Equal(26, zPower.Value);
    }

    [Fact]
    public void Reading_MatchesNamesIgnoringCase_SkipsUnknownMembers_AndKeepsDefaultsForMissingOnes()
    {
        // One text with three deviations: names in another case, an unknown member whose nested
        // object and array must be passed over whole, and many members left out. The reader must
        // still reach quizdata after the unknown member.
        const string json = "{\"HASSAVEDATA\":true,\"somethingNew\":{\"a\":[1,2]},\"quizdata\":{\"answeredquestionids\":[\"0f8fad5b-d9cb-469f-a165-70867728950e\"]}}";

        GameData read = SaveJson.Deserialize<GameData>(json)!;

        Assert.True(read.hasSaveData);
        Assert.Equal([new Guid("0f8fad5b-d9cb-469f-a165-70867728950e")], read.quizData.AnsweredQuestionIDs);
        // Members absent from the text keep what a new GameData gives them: level 1, and manager
        // records that exist rather than null.
        Assert.Equal(1, read.currentPlayerLevel);
        Assert.Equal(string.Empty, read.saveVersion);
        Assert.NotNull(read.dailyMissionsManagerSave);
        Assert.Empty(read.gameDatabase.GameData);
    }

    [Fact]
    public void TypeNamesInTheText_AreIgnored_TheRecordKeepsItsDeclaredTypes()
    {
        // Both $type entries name classes unrelated to the save. IsType accepts the exact class
        // alone, so a reader that followed the name could not pass.
        const string json = "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"playerInfo\":{\"$type\":\"System.Diagnostics.Process, System\",\"playerUsername\":\"x\"}}";

        GameData read = SaveJson.Deserialize<GameData>(json)!;

        Assert.IsType<PlayerInfo>(read.playerInfo);
        Assert.Equal("x", read.playerInfo.playerUsername);
    }

    [Fact]
    public void ASavedAchievementRecord_IsMadeThroughItsConstructor_AndKeepsEverySavedMember()
    {
        // The second entry has no id and no rewardCollected. Its id must come back empty and not
        // null and its flag false, while the saved value 3 is still set.
        const string json = "{\"playerInfo\":{\"achievementProgresses\":[{\"id\":\"answer_100\",\"value\":40,\"rewardCollected\":true},{\"value\":3}]}}";

        List<AchievementProgress> read = SaveJson.Deserialize<GameData>(json)!.playerInfo.achievementProgresses;

        Assert.Equal(("answer_100", 40, true), (read[0].id, read[0].value, read[0].rewardCollected));
        Assert.Equal((string.Empty, 3, false), (read[1].id, read[1].value, read[1].rewardCollected));
    }

    [Fact]
    public void StagesCompleted_IsANewListOfTheCompletedBeatenStages()
    {
        // Clearing the returned list must not touch the record: the second read still yields stage
        // 1. Stage 2 was beaten too but not completed, so it stays out.
        GameData data = SaveFixtures.Populated();

        List<StageBeatInfo> completed = data.StagesCompleted;
        completed.Clear();

        Assert.Equal([1], data.StagesCompleted.ConvertAll(stage => stage.id));
    }

    /// <summary>
    /// Saves through SaveManager, reads the file back from the path SaveManager gives, and unwraps
    /// the string record to prove that it holds the serialiser's text. For local dates that
    /// equality also needs SaveData to write in the PlusTwo zone. The raw bytes are returned, so
    /// the golden comparison covers the wrapping record as well as the text.
    /// </summary>
    private byte[] WrittenFile(GameData data)
    {
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);
        byte[] bytes = File.ReadAllBytes(SaveManager.GetPath(SaveManager.playerData_SaveInfo));
        Assert.True(NrbfStringRecord.TryDecode(bytes, out string text, out string failure), failure);
        Assert.Equal(SaveJson.Serialize(data, SaveFixtures.PlusTwo), text);
        return bytes;
    }
}
