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
    public static readonly TimeZoneInfo PlusTwo =
        TimeZoneInfo.CreateCustomTimeZone("Lumora+02", TimeSpan.FromHours(2), "Lumora+02", "Lumora+02");

    /// <summary>A headless host on 2026-01-01 12:00 UTC in the +02:00 zone, its clock frozen, its save files in its data folder.</summary>
    public static HeadlessDriver CreateDriver()
    {
        var clock = new TestWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), PlusTwo) { IsFrozen = true };
        return new HeadlessDriver(new HeadlessDriverOptions { Clock = clock }).WithGameStatics();
    }

    public static DateTime Local(int year, int month, int day, int hour, int minute, int second) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Local);

    /// <summary>A save with every record filled, so every member and every JSON form appears in it.</summary>
    public static GameData Populated()
    {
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

        data.playerInfo.playerUsername = "Nyx \"the owl\"";
        data.playerInfo.playerStatSheet = new PlayerStatSheet();
        data.playerInfo.playerStatSheet.ZPower.BaseValue = 25;
        data.playerInfo.playerStatSheet.ZPower.AddModifier(2);
        data.playerInfo.playerStatSheet.ZPower.AddModifier(-1);
        data.playerInfo.favoriteCategory = QuizCategory.Science;
        data.playerInfo.leastFavoriteCategory = QuizCategory.Sports;
        data.playerInfo.achievementProgresses.Add(new AchievementProgress("answer_100") { value = 40 });
        data.playerInfo.achievementProgresses.Add(new AchievementProgress("beat_stage_3") { value = 1, rewardCollected = true });

        data.quizData.AddAnsweredQuestionID(new Guid("0f8fad5b-d9cb-469f-a165-70867728950e"));
        data.quizData.AddAnsweredQuestionID(new Guid("7C9E6679-7425-40DE-944B-E07FC1F90AE7"));

        data.dailyMissionsManagerSave.missionsStartDate = Local(2026, 3, 14, 0, 0, 0);
        data.dailyMissionsManagerSave.currentFixedMissions =
        [
            new DailyMissionSave
            {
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
                    sectionID = "FirstStage",
                    tutorialSequences =
                    [
                        new TutorialSectionCompletionSOSave.TutorialSequenceCompletionSave { sequenceID = "Move", completed = true },
                        new TutorialSectionCompletionSOSave.TutorialSequenceCompletionSave { sequenceID = "Quiz", completed = false },
                    ],
                },
            ],
        };

        data.avatarManagerSave.playerAvatar = new AvatarInfoSOSave { outfit = "outfit_pajamas_blue" };
        data.adsManagerSave.totalNoAdsSecondsPurchased = 86_400;
        data.adsManagerSave.lastNoAdsPurchaseTimeDate = Local(2026, 3, 10, 18, 30, 0);

        data.stagesPlayed.Add(new StagePlayedInfo { id = 4, score = 900 });
        data.stagesBeat.Add(new StageBeatInfo { id = 1, score = 2600, isStageCompleted = true, allGoalsCompleted = true });
        data.stagesBeat.Add(new StageBeatInfo { id = 2, score = 1200, isStageCompleted = false, gameMode = GameMode.Story | GameMode.Trivia });
        data.storeInfo.Add(new StoreInfo { id = 3, purchaseCount = 2, randomQuantity = 15 });
        data.scheduledEvent["RateUsPopup"] = new ScheduledEventData { date = Local(2026, 3, 12, 20, 0, 0), eventCount = 2 };

        data.playerQuestionClusterProgress.StartFreshClusterProgress();
        data.playerQuestionClusterProgress.IncreaseClusterIndex(QuizCategory.Science, QuizDifficulty.Level.Hard);

        data.gameDatabase.GameData["XP"] = 1450;
        data.gameDatabase.GameData["Level"] = 7;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 1;
        data.gameDatabase.GameData["Avatar_outfit_pajamas_blue"] = 1;
        return data;
    }
}
