/*
 * Exercises the static PlayerProgress through a save cycle: EvaluateLoad takes a record, managers
 * start up from it, and PrepareForSave collects their state back into the same record. The
 * constructor freezes the clock at Now and loads a scene with a ServerTimeManager, but the server
 * clock does not run until a test calls ServerTimeFetcher.FetchDateTimeFromServer, and the resets
 * that wait for it need ticks afterwards. Tests that need started managers step their coroutines
 * by hand through RunToEnd. SavedRecordWithManagerState supplies the values that the manager tests
 * expect to see again.
 */
using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Assets.Scripts.Manager.Database;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Core;
using Lumora.Engine.Json;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Achievements;
using Lumora.Game.Ads;
using Lumora.Game.Avatar;
using Lumora.Game.DailyMissions;
using Lumora.Game.DailyRewards;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Trivia;
using Lumora.Game.Tutorial;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.PlayerProgress;

/// <summary>
/// The tests work on static state in PlayerProgress, and xUnit runs the classes of one collection
/// one after another, so they cannot replace each other's record halfway.
/// </summary>
[Collection("Engine")]
public sealed class PlayerProgressSaveTests : IDisposable
{
    /// <summary>
    /// The local time in each test that does not set its own. The clock is frozen, so stamped dates
    /// can be compared with it for equality.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 20, 15, 0);

    private readonly HeadlessDriver driver = new();
    /// <summary>
    /// Filled inside the LoadScene callback of the constructor; the tests add their managers to
    /// this object as components.
    /// </summary>
    private SceneObject managers = null!;

    /// <summary>
    /// The clock is set and frozen before the scene loads, so whatever the scene creates sees the
    /// fixed time from the start. The 7 passed to Setup is the base value that a new record's
    /// ZPower must get.
    /// </summary>
    public PlayerProgressSaveTests()
    {
        AppInfo.IsDevelopmentBuild = true;
        driver.Clock.SetLocal(Now);
        driver.Clock.IsFrozen = true;
        driver.LoadScene("LoginScene", scene =>
        {
            scene.Add(new SceneObject("ServerTimeManager")).AddComponent(new ServerTimeManager());
            managers = scene.Add(new SceneObject("Managers"));
        });
        Progress.Setup(null, null, new PlayerStatsSO { baseSleepingTime = 7 });
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void ANewRecord_GetsTheDefaultStatsAndFreshClusters_AtOnce()
    {
        // There is no tick and no server fetch in this test: a new record is filled inside
        // EvaluateLoad itself, whereas the reset of a saved one waits for the clock. The fresh
        // cluster map has 28 entries, and Sports_SuperEasy starts at 1.
        var data = new GameData();
        Progress.EvaluateLoad(data);

        Assert.Same(data, Progress.SaveState);
        Assert.Equal(7, data.playerInfo.playerStatSheet!.ZPower.BaseValue);
        Assert.Equal(28, data.playerQuestionClusterProgress.ClusterProgressDictionary.Count);
        Assert.Equal(1, data.playerQuestionClusterProgress.ClusterProgressDictionary["Sports_SuperEasy"]);
    }

    /// <summary>
    /// The reset follows the calendar date, not the elapsed time or the day number. One second
    /// across midnight resets, nearly fourteen hours within one day do not, and 5 March to 5 April
    /// does although both are day 5. A last save that lies in the future, 6 March seen from 5
    /// March, resets nothing.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31T23:00:00", "2026-02-01T08:00:00", true)]
    [InlineData("2026-03-05T10:00:00", "2026-03-05T23:59:59", false)]
    [InlineData("2026-03-05T10:00:00", "2026-04-05T09:00:00", true)]
    [InlineData("2026-03-04T23:59:59", "2026-03-05T00:00:00", true)]
    [InlineData("2026-03-06T10:00:00", "2026-03-05T10:00:00", false)]
    [InlineData("0001-01-01T00:00:00", "2026-03-05T10:00:00", true)]
    public void ASavedRecord_IsResetForANewCalendarDay_OnceTheClockRuns(string lastSave, string now, bool expectReset)
    {
        driver.Clock.SetLocal(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        var data = SavedRecord();
        data.lastSaveDate = DateTime.Parse(lastSave, System.Globalization.CultureInfo.InvariantCulture);
        var question = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        data.quizData.AddAnsweredQuestionID(question);
        // One entry instead of 28, so the count alone tells a kept map from a rebuilt one.
        data.playerQuestionClusterProgress.ClusterProgressDictionary["Science_Hard"] = 3;

        Progress.EvaluateLoad(data);
        driver.Tick(2);
        // The server clock is not running yet, so two ticks must leave the answers in place.
        Assert.Equal([question], data.quizData.AnsweredQuestionIDs);

        ServerTimeFetcher.FetchDateTimeFromServer();
        driver.Tick(2);

        Assert.Equal(expectReset, data.quizData.AnsweredQuestionIDs.Count == 0);
        Assert.Equal(expectReset ? 28 : 1, data.playerQuestionClusterProgress.ClusterProgressDictionary.Count);
        // Default stats are for new records; a saved one without a stat sheet keeps null, even
        // when the day reset runs.
        Assert.Null(data.playerInfo.playerStatSheet);
    }

    /// <summary>
    /// The limit is inclusive: 2999 seconds keep the counts, 3000 clear them. With -600 the last
    /// save lies ten minutes ahead of the clock, and nothing is cleared.
    /// </summary>
    [Theory]
    [InlineData(2999, false)]
    [InlineData(3000, true)]
    [InlineData(-600, false)]
    public void StoreCounts_AreClearedOnceTheLastSaveIs3000SecondsOld(int secondsSinceSave, bool expectCleared)
    {
        var data = SavedRecord();
        data.lastSaveDate = Now.AddSeconds(-secondsSinceSave);
        data.storeInfo.Add(new StoreInfo { id = 2, purchaseCount = 4 });
        Progress.EvaluateLoad(data);

        // Asked before the clock runs, the request has to wait: a tick leaves the item in place,
        // and the same request is carried out after the fetch without a second call.
        Progress.CanResetStoreInfo();
        driver.Tick();
        Assert.Single(data.storeInfo);

        ServerTimeFetcher.FetchDateTimeFromServer();
        driver.Tick(2);

        Assert.Equal(expectCleared, data.storeInfo.Count == 0);
    }

    [Fact]
    public void ANewRecordsStoreCounts_AreCleared_ThoughItsLastSaveIsTheMinimumDate()
    {
        var data = new GameData();
        data.storeInfo.Add(new StoreInfo { id = 2, purchaseCount = 4 });
        Progress.EvaluateLoad(data);
        // Here the clock runs before the request is made, the reverse of the test above. The
        // minimum date lies far more than 3000 seconds back, so the counts go.
        ServerTimeFetcher.FetchDateTimeFromServer();

        Progress.CanResetStoreInfo();
        driver.Tick(2);

        Assert.Empty(data.storeInfo);
    }

    [Fact]
    public void PrepareForSave_WithoutARecord_DoesNothing()
    {
        // The constructor loads no record, so both calls must return quietly and QuizLanguage must
        // fall back to en.
        Progress.PrepareForSave();
        Progress.UpdateLastMinimizedTime(Now);

        Assert.False(Progress.HasCurrentRecord);
        Assert.Equal(QuizLanguageType.en, Progress.QuizLanguage);
    }

    [Fact]
    public void PrepareForSave_StampsTheVersion_AndTheDatesOnlyWhileTheClockRuns()
    {
        var data = new GameData();
        Progress.EvaluateLoad(data);

        // Without the server clock the save is still marked and versioned, but both dates stay at
        // their minimum value.
        Progress.PrepareForSave();
        Assert.True(data.hasSaveData);
        Assert.Equal("0.4.10", data.saveVersion);
        Assert.Equal(DateTime.MinValue, data.lastSaveDate);
        Assert.Equal(DateTime.MinValue, data.lastGameplayTimeRegistryDate);

        // The fetch takes effect without a tick, and as the clock is frozen the stamps equal Now
        // exactly.
        ServerTimeFetcher.FetchDateTimeFromServer();
        Progress.PrepareForSave();
        Assert.Equal(Now, data.lastSaveDate);
        Assert.Equal(Now, data.lastGameplayTimeRegistryDate);
    }

    [Fact]
    public void PrepareForSave_TakesEveryInitialisedManagersState_AndTheLiveDatabaseItself()
    {
        var data = SavedRecordWithManagerState();
        Progress.EvaluateLoad(data);
        var all = StartManagers();
        var database = (DatabaseManager)all[0];
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gold, 0, 25), GameDataOperations.Increase);
        var achievements = (AchievementManager)all[1];

        Progress.PrepareForSave();

        // Same, not Equal: the record holds the managers' own map and list, so a later change made
        // in them by a manager shows in the record too.
        Assert.Same(database.Database.GameData, data.gameDatabase.GameData);
        Assert.Same(achievements.achievementsProgressess, data.playerInfo.achievementProgresses);
        Assert.Equal("outfit_3", data.avatarManagerSave.playerAvatar!.outfit);
        Assert.Equal(4, data.dailyTriviaManagerSave.timesPlayed);
        Assert.Equal("mission_a", Assert.Single(data.dailyMissionsManagerSave.currentFixedMissions!).dailyMissionSOKey);
        Assert.Equal("week", Assert.Single(data.dailyRewardsManagerSave.rewards!).key);
        Assert.Equal("intro", Assert.Single(data.tutorialManagerSave.tutorialCompletionDatabase!.tutorialSections!).sectionID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PrepareForSave_KeepsTheLoadedRecords_OfManagersThatAreMissingOrDidNotFinishStartUp(bool managersPresent)
    {
        var data = SavedRecordWithManagerState();
        // These references are taken before the load. Assert.Same below then shows that
        // PrepareForSave did not put a manager's empty state in place of what was loaded, which
        // would wipe the player's progress at the next write.
        var loadedMap = data.gameDatabase.GameData;
        var loadedAchievements = data.playerInfo.achievementProgresses;
        var loadedMissions = data.dailyMissionsManagerSave;
        var loadedRewards = data.dailyRewardsManagerSave;
        var loadedTrivia = data.dailyTriviaManagerSave;
        var loadedTutorial = data.tutorialManagerSave;
        var loadedAvatar = data.avatarManagerSave;
        var loadedAds = data.adsManagerSave;
        Progress.EvaluateLoad(data);
        if (managersPresent)
        {
            // Woken but never started: each stands at Waiting, with its empty state.
            AddManagers();
        }

        Progress.PrepareForSave();

        Assert.Same(loadedMap, data.gameDatabase.GameData);
        // The same map could still have been emptied in place, so its content is checked too.
        Assert.Equal(25, loadedMap["Gold"]);
        Assert.Same(loadedAchievements, data.playerInfo.achievementProgresses);
        Assert.Same(loadedMissions, data.dailyMissionsManagerSave);
        Assert.Same(loadedRewards, data.dailyRewardsManagerSave);
        Assert.Same(loadedTrivia, data.dailyTriviaManagerSave);
        Assert.Same(loadedTutorial, data.tutorialManagerSave);
        Assert.Same(loadedAvatar, data.avatarManagerSave);
        Assert.Same(loadedAds, data.adsManagerSave);
        Assert.True(data.hasSaveData);
    }

    [Fact]
    public void AFailedManager_KeepsItsLoadedRecordToo()
    {
        var data = SavedRecordWithManagerState();
        var loadedAvatar = data.avatarManagerSave;
        var avatar = managers.AddComponent(new AvatarManager());

        // Its start-up finds no record and fails; the record that arrives afterwards is left alone.
        RunToEnd(avatar);
        Progress.EvaluateLoad(data);
        Progress.PrepareForSave();

        Assert.Equal(InitializationState.Failed, avatar.GetManagerInitializationStatus());
        Assert.Same(loadedAvatar, data.avatarManagerSave);
    }

    [Fact]
    public void ASaveWithoutAGameDatabase_TakesTheLiveOneAtTheNextSave()
    {
        var withoutDatabase = SavedRecord();
        withoutDatabase.gameDatabase = null!;
        // An explicit null in the text overrides the database that a new GameData makes, unlike a
        // missing member, which keeps it. The assertion below makes sure the test really starts
        // from null.
        var data = SaveJson.Deserialize<GameData>(SaveJson.Serialize(withoutDatabase))!;
        Assert.Null(data.gameDatabase);
        Progress.EvaluateLoad(data);
        // Start-up must cope with the null database; Gold then counts from nothing to 5.
        var database = (DatabaseManager)StartManagers()[0];
        database.UpdateDatabase(new GameDataMessage(GameDataProperties.Gold, 0, 5), GameDataOperations.Increase);

        Progress.PrepareForSave();

        var saved = Assert.IsType<Assets.Scripts.Database.GameDatabase>(data.gameDatabase);
        Assert.Same(database.Database.GameData, saved.GameData);
        Assert.Equal(5, saved.GameData["Gold"]);
    }

    /// <summary>
    /// The ads state comes from a function handed to ReportAdsManagerSaveLoaded. Until one is
    /// given, the loaded record with its 600 seconds stays; afterwards PrepareForSave takes what
    /// the function returns, and passing null withdraws it.
    /// </summary>
    [Fact]
    public void TheAdsRecord_IsKeptUntilTheAdsManagerReportsItLoaded_ThenTakenFromIt()
    {
        var data = SavedRecord();
        data.adsManagerSave.totalNoAdsSecondsPurchased = 600;
        var loaded = data.adsManagerSave;
        Progress.EvaluateLoad(data);

        Progress.PrepareForSave();
        Assert.Same(loaded, data.adsManagerSave);

        var live = new AdsManager.AdsManagerSave { totalNoAdsSecondsPurchased = 900 };
        Progress.ReportAdsManagerSaveLoaded(() => live);
        Progress.PrepareForSave();
        Assert.Same(live, data.adsManagerSave);

        Progress.ReportAdsManagerSaveLoaded(null);
        // Puts the first record back, so that a function still in use would be seen to replace it
        // with live.
        data.adsManagerSave = loaded;
        Progress.PrepareForSave();
        Assert.Same(loaded, data.adsManagerSave);
    }

    [Fact]
    public void ASavedAndReadBackRecord_GivesTheManagersTheSameState()
    {
        var data = SavedRecordWithManagerState();
        Progress.EvaluateLoad(data);
        StartManagers();
        Progress.PrepareForSave();
        var text = SaveJson.Serialize(data);

        // A second driver plays the next start of the game, with a scene and managers of its own.
        // Setup and EvaluateLoad have to run again to put the record read from the text in place
        // of the old one.
        using var next = new HeadlessDriver();
        SceneObject? again = null;
        next.LoadScene("LoginScene", scene => again = scene.Add(new SceneObject("Managers")));
        Progress.Setup(null, null, new PlayerStatsSO());
        Progress.EvaluateLoad(SaveJson.Deserialize<GameData>(text)!);
        var avatar = again!.AddComponent(new AvatarManager());
        var missions = again.AddComponent(new DailyMissionsManager());
        var trivia = again.AddComponent(new DailyTriviaManager());
        var tutorial = again.AddComponent(new TutorialManager());
        var rewards = again.AddComponent(new DailyRewardsManager());
        var database = again.AddComponent(new DatabaseManager());
        // The database runs last here, so the other five must read their records without it.
        // RunToEnd does not check the status; a failed start-up shows as missing values below.
        foreach (IManager manager in new IManager[] { avatar, missions, trivia, tutorial, rewards, database })
        {
            RunToEnd(manager);
        }

        Assert.Equal("outfit_3", avatar.PlayerAvatarOutfit);
        Assert.Equal(new DateTime(2026, 3, 10), missions.MissionsStartDate);
        Assert.Equal(DailyMission.MissionState.CanBeCompleted, Assert.Single(missions.CurrentFixedMissions).state);
        Assert.Equal("mission_b", Assert.Single(missions.CurrentRandomMissions).dailyMissionSOKey);
        Assert.Equal(("trivia_provider", "trivia_7", 4), (trivia.CurrentDailyTriviaProvider, trivia.CurrentDailyTriviaInfo, trivia.TimesPlayed));
        Assert.True(Assert.Single(Assert.Single(tutorial.TutorialSections).tutorialSequences!).completed);
        Assert.Equal(3, Assert.Single(rewards.RewardLists).dailyRewardsProgress!.rewardsUnlocked);
        Assert.True(database.TryGetGameDataValue(GameDataProperties.Gold, out var gold));
        Assert.Equal(25, gold);
    }

    [Fact]
    public void ANewSavesEmptyRecords_LeaveTheManagersEmpty_AndSaveAsEmpty()
    {
        var data = new GameData();
        Progress.EvaluateLoad(data);
        // The new record holds null for the missions, rewards and tutorial data. Started managers
        // hand back empty lists instead, while the avatar and the trivia info stay null.
        var all = StartManagers();

        Progress.PrepareForSave();

        Assert.Null(((AvatarManager)all[5]).PlayerAvatarOutfit);
        Assert.Null(data.avatarManagerSave.playerAvatar);
        Assert.Empty(data.dailyMissionsManagerSave.currentFixedMissions!);
        Assert.Empty(data.dailyRewardsManagerSave.rewards!);
        Assert.Empty(data.tutorialManagerSave.tutorialCompletionDatabase!.tutorialSections!);
        Assert.Null(data.dailyTriviaManagerSave.currentDailyTriviaInfo);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachManagersStartUp_FailsWithoutASaveRecord(int index)
    {
        // Entry 0 of AddManagers is the database, which is left out, so 0 to 5 mean entries 1 to
        // 6: 0 is the achievement manager, 5 the tutorial manager. All seven are added but one is
        // run, and no record has been loaded.
        var manager = AddManagers()[index + 1];

        RunToEnd(manager);

        Assert.Equal(InitializationState.Failed, manager.GetManagerInitializationStatus());
        Assert.True(driver.LogContains("There is no save record to read the"));
    }

    /// <summary>
    /// Goes through the checks from the outside in, one missing layer at a time: no record, no
    /// database, an empty map, then a map with an entry. The dash after gameDatabase keeps the
    /// second text from matching the longer third message.
    /// </summary>
    [Fact]
    public void GetGameDatabaseFromSave_SaysWhyItReturnsAnEmptyMap()
    {
        Assert.Empty(Progress.GetGameDatabaseFromSave());
        Assert.True(driver.LogContains("Return here: gameData -"));

        var data = new GameData { gameDatabase = null! };
        Progress.EvaluateLoad(data);
        Assert.Empty(Progress.GetGameDatabaseFromSave());
        Assert.True(driver.LogContains("Return here: gameData.gameDatabase -"));

        // Edits the record in place; no second EvaluateLoad is needed because PlayerProgress keeps
        // the same instance.
        data.gameDatabase = new();
        Assert.Empty(Progress.GetGameDatabaseFromSave());
        Assert.True(driver.LogContains("Return here: gameData.gameDatabase.GameData"));

        data.gameDatabase.GameData["Gem"] = 1;
        Assert.Same(data.gameDatabase.GameData, Progress.GetGameDatabaseFromSave());
        Assert.True(driver.LogContains("Initialized Saved Database"));
    }

    [Fact]
    public void MinimizedAndGameplayDates_AreRecorded()
    {
        var data = new GameData();
        Progress.EvaluateLoad(data);

        Progress.UpdateLastMinimizedTime(Now.AddMinutes(-5));
        // UpdateGameplayTime stamps the date although no server fetch was made, unlike
        // PrepareForSave. The minimized time is whatever the caller passes.
        Progress.UpdateGameplayTime();

        Assert.Equal(Now.AddMinutes(-5), Progress.LastMinimizedTime);
        Assert.Equal(Now, data.lastGameplayTimeRegistryDate);
    }

    [Fact]
    public void ANewPlayerWithoutDefaultStats_IsBrokenDesignData()
    {
        // Replaces the stats that the constructor set up. Setup accepts the null; the error comes
        // when EvaluateLoad meets a new record that needs them.
        Progress.Setup(null, null, null);

        var error = Assert.Throws<InvalidOperationException>(() => Progress.EvaluateLoad(new GameData()));
        Assert.Contains("defaultPlayerStats", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// One hour before Now is still the same day, so no day reset falls due. It is 3600 seconds,
    /// though, past the 3000 for store counts, so the test of that limit sets its own date.
    /// </summary>
    private static GameData SavedRecord() => new() { hasSaveData = true, saveVersion = "0.4.10", lastSaveDate = Now.AddHours(-1) };

    /// <summary>
    /// Gives a recognisable value to each manager that AddManagers makes. The tests look for these
    /// literals after a save, so change both together.
    /// </summary>
    private static GameData SavedRecordWithManagerState()
    {
        var data = SavedRecord();
        data.gameDatabase.GameData["Gold"] = 25;
        data.playerInfo.achievementProgresses.Add(new AchievementProgress("first_win") { value = 1 });
        data.avatarManagerSave.playerAvatar = new AvatarInfoSOSave { outfit = "outfit_3" };
        data.dailyTriviaManagerSave = new DailyTriviaManagerSave
        {
            triviaStartDate = new DateTime(2026, 3, 10),
            timesPlayed = 4,
            currentDailyTriviaProvider = "trivia_provider",
            currentDailyTriviaInfo = "trivia_7",
        };
        data.dailyMissionsManagerSave = new DailyMissionsManagerSave
        {
            missionsStartDate = new DateTime(2026, 3, 10),
            currentFixedMissions = [new DailyMissionSave { dailyMissionSOKey = "mission_a", state = DailyMission.MissionState.CanBeCompleted }],
            currentRandomMissions = [new DailyMissionSave { dailyMissionSOKey = "mission_b" }],
        };
        data.dailyRewardsManagerSave = new DailyRewardsManagerSave
        {
            rewards = [new DailyRewardsListSOSave { key = "week", dailyRewardsProgress = new DailyRewardsProgress { rewardsUnlocked = 3 } }],
        };
        data.tutorialManagerSave = new TutorialManagerSave
        {
            tutorialCompletionDatabase = new TutorialCompletionDatabaseSOSave
            {
                tutorialSections =
                [
                    new TutorialSectionCompletionSOSave
                    {
                        sectionID = "intro",
                        tutorialSequences = [new TutorialSectionCompletionSOSave.TutorialSequenceCompletionSave { sequenceID = "move", completed = true }],
                    },
                ],
            },
        };
        return data;
    }

    // In start-up order: the game database first, then the managers that read their records.
    private IManager[] AddManagers() =>
    [
        managers.AddComponent(new DatabaseManager()),
        managers.AddComponent(new AchievementManager()),
        managers.AddComponent(new DailyRewardsManager()),
        managers.AddComponent(new DailyMissionsManager()),
        managers.AddComponent(new DailyTriviaManager()),
        managers.AddComponent(new AvatarManager()),
        managers.AddComponent(new TutorialManager()),
    ];

    /// <summary>
    /// Needs a loaded record, or the managers that read one fail and the assertion stops the test.
    /// Each start-up is finished before the next begins. Callers pick from the array by position: 0
    /// is the database, 1 the achievements, 5 the avatar.
    /// </summary>
    private IManager[] StartManagers()
    {
        var all = AddManagers();
        foreach (var manager in all)
        {
            RunToEnd(manager);
            Assert.Equal(InitializationState.Initialized, manager.GetManagerInitializationStatus());
        }

        return all;
    }

    /// <summary>
    /// Runs a start-up coroutine without the engine's frames. The stack holds the coroutines that
    /// wait for an inner one: a yielded IEnumerator is pushed and run first, and when its MoveNext
    /// returns false it is popped and the outer one goes on.
    /// </summary>
    private static void RunToEnd(IManager manager)
    {
        var steps = new Stack<IEnumerator>();
        steps.Push(manager.InitializeCoroutine());
        while (steps.Count > 0)
        {
            // Any other yielded value, such as null, is ignored and the coroutine is stepped again
            // at once. No frame passes in between, so a coroutine that waits for something a later
            // tick brings would loop here without end.
            if (!steps.Peek().MoveNext())
            {
                steps.Pop();
            }
            else if (steps.Peek().Current is IEnumerator nested)
            {
                steps.Push(nested);
            }
        }
    }
}
