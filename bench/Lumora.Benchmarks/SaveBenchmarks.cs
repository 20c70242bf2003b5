using Assets.Scripts.Enums.General;
using BenchmarkDotNet.Attributes;
using Lumora.Engine.Storage;
using Lumora.Engine.Time;
using Lumora.Game.DailyMissions;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;

namespace Lumora.Benchmarks;

/// <summary>
/// Writing and reading the save of a long-time player: 10,000 answered question ids, 300 stage records,
/// 40 scheduled events and a game database of 400 keys. The save is written on every pause and after
/// every stage, so a write must stay short. Target: each well under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    public const int AnsweredQuestions = 10_000;
    public const int StageRecords = 300;
    public const int ScheduledEvents = 40;
    public const int DatabaseKeys = 400;

    private string folder = null!;
    private GameData data = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Join(Path.GetTempPath(), "lumora-save-bench-" + Guid.NewGuid().ToString("N"));
        var clock = new TestWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        SaveManager.Configure(new PrivateDataFolder(folder), clock);
        data = LongTimePlayer();
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);

        // A benchmark of a save that is not what it claims measures nothing; refuse to run it.
        GameData? read = SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo);
        Expect("answered ids", AnsweredQuestions, read?.quizData.AnsweredQuestionIDs.Count ?? 0);
        Expect("stage records", StageRecords, (read?.stagesBeat.Count ?? 0) + (read?.stagesPlayed.Count ?? 0));
        Expect("scheduled events", ScheduledEvents, read?.scheduledEvent.Count ?? 0);
        Expect("database keys", DatabaseKeys, read?.gameDatabase.GameData.Count ?? 0);
        Console.WriteLine("// Save file size: " + new FileInfo(SaveManager.GetPath(SaveManager.playerData_SaveInfo)).Length + " bytes");
    }

    [Benchmark]
    public void SaveLongTimePlayer() => SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);

    [Benchmark]
    public GameData? LoadLongTimePlayer() => SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    private static GameData LongTimePlayer()
    {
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
            save.playerInfo.achievementProgresses.Add(new AchievementProgress("achievement_" + i) { value = i * 3, rewardCollected = i % 2 == 0 });
        }

        var bytes = new byte[16];
        for (int i = 0; i < AnsweredQuestions; i++)
        {
            random.NextBytes(bytes);
            save.quizData.AddAnsweredQuestionID(new Guid(bytes));
        }

        save.dailyMissionsManagerSave.missionsStartDate = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);
        save.dailyMissionsManagerSave.currentFixedMissions = Missions(3);
        save.dailyMissionsManagerSave.currentRandomMissions = Missions(10);

        for (int id = 1; id <= StageRecords; id++)
        {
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
            save.scheduledEvent["ScheduledPopup_" + i] = new ScheduledEventData { date = new DateTime(2025, 12, 1, 20, 0, 0, DateTimeKind.Local).AddDays(i), eventCount = i };
        }

        save.playerQuestionClusterProgress.StartFreshClusterProgress();
        save.playerQuestionClusterProgress.IncreaseClusterIndex(QuizCategory.Science, QuizDifficulty.Level.Hard);

        foreach (string property in Enum.GetNames<GameDataProperties>())
        {
            save.gameDatabase.GameData[property] = random.Next(0, 100_000);
        }

        for (int i = save.gameDatabase.GameData.Count; i < DatabaseKeys; i++)
        {
            save.gameDatabase.GameData["Decoration_" + i] = 1;
        }

        return save;
    }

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

    private static void Expect(string what, int expected, int actual)
    {
        if (expected != actual)
        {
            throw new InvalidOperationException("The benchmark save holds " + actual + " " + what + ", not " + expected + ".");
        }
    }
}
