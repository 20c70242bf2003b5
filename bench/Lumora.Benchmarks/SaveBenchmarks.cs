using BenchmarkDotNet.Attributes;
using Lumora.Engine.Storage;
using Lumora.Engine.Time;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Benchmarks;

/// <summary>
/// Writing and reading the save of a long-time player: 10,000 answered question ids, 300 stage records,
/// 40 scheduled events and a game database of 400 keys. The save is written on every pause and after
/// every stage, so a write must stay short. Target: each well under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const int AnsweredQuestions = SaveFixtures.AnsweredQuestions;
    private const int StageRecords = SaveFixtures.StageRecords;
    private const int ScheduledEvents = SaveFixtures.ScheduledEvents;
    private const int DatabaseKeys = SaveFixtures.DatabaseKeys;

    private string folder = null!;
    private GameData data = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Join(Path.GetTempPath(), "lumora-save-bench-" + Guid.NewGuid().ToString("N"));
        var clock = new TestWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc);
        SaveManager.Configure(new PrivateDataFolder(folder), clock);
        data = SaveFixtures.LongTimePlayer();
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

    private static void Expect(string what, int expected, int actual)
    {
        if (expected != actual)
        {
            throw new InvalidOperationException("The benchmark save holds " + actual + " " + what + ", not " + expected + ".");
        }
    }
}
