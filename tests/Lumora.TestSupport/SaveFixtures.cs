/*
 * Builds the saves and the host that save tests work on. Populated fills a small save by hand,
 * choosing values that differ in form and state, while LongTimePlayer generates a large one with
 * loops and a seeded random source. Both return a new GameData on each call, so a test can change
 * its copy freely. CreateDriver supplies the frozen clock and the fixed zone under which local
 * dates are read and written.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Testing;
using Lumora.Engine.Time;
using Lumora.Game.Avatar;
using Lumora.Game.DailyMissions;
using Lumora.Game.DailyRewards;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Tutorial;

namespace Lumora.TestSupport;

/// <summary>Records and hosts shared by the save tests: a fixed zone, so local dates always carry "+02:00".</summary>
public static class SaveFixtures
{
    /// <summary>
    /// These sizes drive the loops of LongTimePlayer. StageRecords is split over two lists, and
    /// DatabaseKeys is a total to fill up to, not a number of keys to add.
    /// </summary>
    public const int AnsweredQuestions = 10_000;
    public const int StageRecords = 300;
    public const int ScheduledEvents = 40;
    public const int DatabaseKeys = 400;

    /// <summary>
    /// A custom zone without adjustment rules has no daylight saving, so January and March dates
    /// get the same offset, whatever zone the machine is set to.
    /// </summary>
    public static readonly TimeZoneInfo PlusTwo =
        TimeZoneInfo.CreateCustomTimeZone("Lumora+02", TimeSpan.FromHours(2), "Lumora+02", "Lumora+02");

    /// <summary>A headless host on 2026-01-01 12:00 UTC in the +02:00 zone, its clock frozen, its save files in its data folder.</summary>
    public static HeadlessDriver CreateDriver()
    {
        // The clock starts at 12:00 UTC, which reads as 14:00 local time in this zone.
        var clock = new TestWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), PlusTwo) { IsFrozen = true };
        return new HeadlessDriver(new HeadlessDriverOptions { Clock = clock }).WithGameStatics();
    }

    /// <summary>
    /// Only marks the given time as local; nothing is converted.
    /// </summary>
    public static DateTime Local(int year, int month, int day, int hour, int minute, int second) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Local);

    /// <summary>A save with every record filled, so every member and every JSON form appears in it.</summary>
    public static GameData Populated()
    {
        // The three dates deliberately differ in kind: local, UTC and unspecified. AddTicks keeps
        // the local kind and adds 0.5897 of a second (10,000,000 ticks make one second), so a
        // fractional part is covered too.
        var data = new GameData
        {
            hasSaveData = true,
            saveVersion = "0.4.10",
            currentPlayerLevel = 7,
            totalAnsweredQuestions = 321,
            lastSaveDate = Local(2026, 3, 14, 9, 26, 53).AddTicks(5_897_000),
            lastMinimizedDate = new DateTime(2026, 3, 14, 7, 0, 0, DateTimeKind.Utc),
            lastGameplayTimeRegistryDate = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Unspecified),
        };

        // The quotation marks have to be escaped in JSON, so the name also exercises that.
        data.playerInfo.playerUsername = "Nyx \"the owl\"";
        // The sheet is assigned before ZPower is reached through it. The stat then gets a positive
        // and a negative modifier besides its base value.
        data.playerInfo.playerStatSheet = new PlayerStatSheet();
        data.playerInfo.playerStatSheet.ZPower.BaseValue = 25;
        data.playerInfo.playerStatSheet.ZPower.AddModifier(2);
        data.playerInfo.playerStatSheet.ZPower.AddModifier(-1);
        data.playerInfo.favoriteCategory = QuizCategory.Science;
        data.playerInfo.leastFavoriteCategory = QuizCategory.Sports;
        // One entry is in progress with its reward not collected, the next has it collected, so
        // both values of the flag occur.
        data.playerInfo.achievementProgresses.Add(new AchievementProgress("answer_100") { value = 40 });
        data.playerInfo.achievementProgresses.Add(new AchievementProgress("beat_stage_3") { value = 1, rewardCollected = true });

        data.quizData.AddAnsweredQuestionID(new Guid("0f8fad5b-d9cb-469f-a165-70867728950e"));
        // Written in capitals, but a Guid holds no letter case: it equals its lower-case spelling
        // and prints in lower case by default.
        data.quizData.AddAnsweredQuestionID(new Guid("7C9E6679-7425-40DE-944B-E07FC1F90AE7"));

        data.dailyMissionsManagerSave.missionsStartDate = Local(2026, 3, 14, 0, 0, 0);
        data.dailyMissionsManagerSave.currentFixedMissions =
        [
            new DailyMissionSave
            {
                // Progress of 2 out of 5 goes with the Active state; the random mission below has
                // 1 out of 1 and can be completed. Keep numbers and state in agreement when
                // changing either.
                dailyMissionSOKey = "Mission_AnswerScience",
                currentMissionProgress = [new DailyMission.DailyMissionProgress { targetType = 4, targetValue = 2 }],
                requiredMissionProgress = [new DailyMission.DailyMissionProgress { targetType = 4, targetValue = 5 }],
                state = DailyMission.MissionState.Active,
            },
        ];
        data.dailyMissionsManagerSave.currentRandomMissions =
        [
            new DailyMissionSave
            {
                dailyMissionSOKey = "Mission_BeatStage",
                currentMissionProgress = [new DailyMission.DailyMissionProgress { targetType = 12, targetValue = 1 }],
                requiredMissionProgress = [new DailyMission.DailyMissionProgress { targetType = 12, targetValue = 1 }],
                state = DailyMission.MissionState.CanBeCompleted,
            },
        ];

        data.dailyRewardsManagerSave.rewards =
        [
            new DailyRewardsListSOSave
            {
                // The two unlocked rewards are the collected one and the collectable one in the
                // list below; the third is still locked. A change to rewardsUnlocked needs the
                // matching change there.
                key = "DailyRewards_March",
                dailyRewardsProgress = new DailyRewardsProgress
                {
                    state = DailyRewardsListSO.DailyRewardsListState.Enabled,
                    rewardsUnlocked = 2,
                    endDate = Local(2026, 3, 23, 0, 0, 0),
                    lastRewardUnlockedDate = Local(2026, 3, 14, 0, 0, 0),
                },
                dailyRewards =
                [
                    new DailyRewardProgress { state = DailyReward.RewardState.WasCollected },
                    new DailyRewardProgress { state = DailyReward.RewardState.CanBeCollected },
                    new DailyRewardProgress { state = DailyReward.RewardState.CantBeCollected },
                ],
            },
        ];

        data.dailyTriviaManagerSave.triviaStartDate = Local(2026, 3, 14, 0, 0, 0);
        data.dailyTriviaManagerSave.timesPlayed = 1;
        data.dailyTriviaManagerSave.currentDailyTriviaProvider = "Provider_Favorite";
        data.dailyTriviaManagerSave.currentDailyTriviaInfo = "DailyTrivia_Science_03";

        data.tutorialManagerSave.tutorialCompletionDatabase = new TutorialCompletionDatabaseSOSave
        {
            tutorialSections =
            [
                new TutorialSectionCompletionSOSave
                {
                    // One sequence is completed and one is not, so the section is only partly
                    // done.
                    sectionID = "FirstStage",
                    tutorialSequences =
                    [
                        new TutorialSectionCompletionSOSave.TutorialSequenceCompletionSave { sequenceID = "Move", completed = true },
                        new TutorialSectionCompletionSOSave.TutorialSequenceCompletionSave { sequenceID = "Quiz", completed = false },
                    ],
                },
            ],
        };

        // The same outfit name, prefixed with "Avatar_", is a key in the game database at the end
        // of this method.
        data.avatarManagerSave.playerAvatar = new AvatarInfoSOSave { outfit = "outfit_pajamas_blue" };
        // 86,400 seconds are exactly one day.
        data.adsManagerSave.totalNoAdsSecondsPurchased = 86_400;
        data.adsManagerSave.lastNoAdsPurchaseTimeDate = Local(2026, 3, 10, 18, 30, 0);

        data.stagesPlayed.Add(new StagePlayedInfo { id = 4, score = 900 });
        // This entry leaves gameMode at its default, while the next combines two flags, so both a
        // default and a combined enum value get saved.
        data.stagesBeat.Add(new StageBeatInfo { id = 1, score = 2600, isStageCompleted = true, allGoalsCompleted = true });
        data.stagesBeat.Add(new StageBeatInfo { id = 2, score = 1200, isStageCompleted = false, gameMode = GameMode.Story | GameMode.Trivia });
        data.storeInfo.Add(new StoreInfo { id = 3, purchaseCount = 2, randomQuantity = 15 });
        data.scheduledEvent["RateUsPopup"] = new ScheduledEventData { date = Local(2026, 3, 12, 20, 0, 0), eventCount = 2 };

        // The fresh progress has to exist before one category and difficulty is moved on from it.
        data.playerQuestionClusterProgress.StartFreshClusterProgress();
        data.playerQuestionClusterProgress.IncreaseClusterIndex(QuizCategory.Science, QuizDifficulty.Level.Hard);

        data.gameDatabase.GameData["XP"] = 1450;
        // Repeats currentPlayerLevel from above; the two are separate values and must be changed
        // together.
        data.gameDatabase.GameData["Level"] = 7;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 1;
        data.gameDatabase.GameData["Avatar_outfit_pajamas_blue"] = 1;
        return data;
    }

    /// <summary>
    /// The save of a long-time player: 10,000 answered question ids, 300 stage records, 40 scheduled events
    /// and a game database of 400 keys, made the same on every call.
    /// </summary>
    public static GameData LongTimePlayer()
    {
        // The fixed seed makes each call draw the same numbers. The draws happen in a set order
        // (question ids, stage scores, store items, database values), so adding or removing one
        // shifts every value drawn after it.
        var random = new Random(20260101);
        var save = new GameData
        {
            hasSaveData = true,
            saveVersion = "0.4.10",
            currentPlayerLevel = 42,
            totalAnsweredQuestions = AnsweredQuestions,
            lastSaveDate = new DateTime(2026, 1, 1, 13, 0, 0, DateTimeKind.Local),
            lastMinimizedDate = new DateTime(2026, 1, 1, 12, 59, 0, DateTimeKind.Local),
            lastGameplayTimeRegistryDate = new DateTime(2026, 1, 1, 13, 0, 0, DateTimeKind.Local),
        };

        save.playerInfo.playerUsername = "Sleepwalker";
        save.playerInfo.playerStatSheet = new PlayerStatSheet();
        save.playerInfo.playerStatSheet.ZPower.BaseValue = 60;
        for (int i = 0; i < 40; i++)
        {
            // Even numbers have their reward collected: achievement_12 has value 36 and is
            // collected, achievement_13 has 39 and is not.
            save.playerInfo.achievementProgresses.Add(new AchievementProgress("achievement_" + i) { value = i * 3, rewardCollected = i % 2 == 0 });
        }

        // One buffer serves all ids: the Guid constructor copies the bytes, so refilling it leaves
        // earlier ids unchanged.
        var bytes = new byte[16];
        for (int i = 0; i < AnsweredQuestions; i++)
        {
            random.NextBytes(bytes);
            save.quizData.AddAnsweredQuestionID(new Guid(bytes));
        }

        save.dailyMissionsManagerSave.missionsStartDate = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);
        // Both lists number their missions from 0, so Mission_0 to Mission_2 occur in each.
        save.dailyMissionsManagerSave.currentFixedMissions = Missions(3);
        save.dailyMissionsManagerSave.currentRandomMissions = Missions(10);

        for (int id = 1; id <= StageRecords; id++)
        {
            // Each tenth id goes to stagesPlayed and the rest to stagesBeat: of 300 ids, 30 and
            // 270. No id is in both lists. Either branch draws one score.
            if (id % 10 == 0)
            {
                save.stagesPlayed.Add(new StagePlayedInfo { id = id, score = random.Next(0, 5000) });
            }
            else
            {
                save.stagesBeat.Add(new StageBeatInfo { id = id, score = random.Next(0, 9000), isStageCompleted = true, allGoalsCompleted = id % 3 == 0, gameMode = GameMode.Story });
            }
        }

        for (int i = 0; i < 30; i++)
        {
            save.storeInfo.Add(new StoreInfo { id = i, purchaseCount = random.Next(0, 20), randomQuantity = random.Next(0, 100) });
        }

        for (int i = 0; i < ScheduledEvents; i++)
        {
            // One event per day: entry 0 falls on the start date and entry 39 is 39 days later,
            // past lastSaveDate.
            save.scheduledEvent["ScheduledPopup_" + i] = new ScheduledEventData { date = new DateTime(2025, 12, 1, 20, 0, 0, DateTimeKind.Local).AddDays(i), eventCount = i };
        }

        save.playerQuestionClusterProgress.StartFreshClusterProgress();
        save.playerQuestionClusterProgress.IncreaseClusterIndex(QuizCategory.Science, QuizDifficulty.Level.Hard);

        // Takes the names from the enum, so a new member gets a value here by itself. Values run
        // from 0 to 99,999, as the upper bound is excluded.
        foreach (string property in Enum.GetNames<GameDataProperties>())
        {
            save.gameDatabase.GameData[property] = random.Next(0, 100_000);
        }

        // Starts at the number of keys already present and adds one per step, which brings the
        // total to 400. With 150 keys present it would add Decoration_150 to Decoration_399; with
        // 400 or more it adds none.
        for (int i = save.gameDatabase.GameData.Count; i < DatabaseKeys; i++)
        {
            save.gameDatabase.GameData["Decoration_" + i] = 1;
        }

        return save;
    }

    /// <summary>
    /// Builds active missions with progress 1 out of 5, each using its index as key suffix and
    /// target type. The same count gives equal content in a new array, and zero gives an empty one.
    /// </summary>
    private static DailyMissionSave[] Missions(int count)
    {
        var missions = new DailyMissionSave[count];
        for (int i = 0; i < count; i++)
        {
            missions[i] = new DailyMissionSave
            {
                dailyMissionSOKey = "Mission_" + i,
                currentMissionProgress = [new DailyMission.DailyMissionProgress { targetType = i, targetValue = 1 }],
                requiredMissionProgress = [new DailyMission.DailyMissionProgress { targetType = i, targetValue = 5 }],
                state = DailyMission.MissionState.Active,
            };
        }

        return missions;
    }
}
