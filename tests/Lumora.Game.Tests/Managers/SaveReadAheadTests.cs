/*
 * Loads the same prepared save folder in three ways, on the spot, with the worker finished and
 * with the worker held back, and compares the outcome, record, files and write protection each
 * leaves. Prepare builds the folder, Run loads and takes the snapshot, and Files turns the folder
 * into comparable text. The start-up tests boot the game on its own content instead, and tell from
 * a counter in the save which read was used. Both groups control the worker through the static
 * SaveManager.BackgroundReadStarting, so that hook has to be set before the read begins.
 */
using System.Text;
using Lumora.Engine.Json;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Scenes;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Managers;

/// <summary>
/// The save read on a worker thread and applied on the game thread, against the load made on the spot,
/// and the save written straight into a reused buffer.
/// </summary>
[Collection("Engine")]
public sealed class SaveReadAheadTests : IDisposable
{
    private static readonly SaveInfo Save = SaveManager.playerData_SaveInfo;

    /// <summary>
    /// Not readonly, because UseGameContent swaps in another host; Dispose then releases whichever
    /// one is current.
    /// </summary>
    private HeadlessDriver driver = SaveFixtures.CreateDriver();

    public void Dispose() => driver.Dispose();

    private string SavePath => SaveManager.GetPath(Save);

    public enum ReadMode
    {
        OnTheSpot,
        WorkerDone,
        /// <summary>
        /// The worker is parked in the hook, so Apply has to reach its result without it.
        /// </summary>
        WorkerStillReading,
    }

    public enum FileCase
    {
        Missing,
        Loaded,
        /// <summary>
        /// The main file is garbage, but an earlier save left a backup.
        /// </summary>
        FromBackup,
        /// <summary>
        /// The same garbage as FromBackup, after a single save, so there is nothing to fall back
        /// on.
        /// </summary>
        Reset,
        Newer,
        /// <summary>
        /// The record on disk is good, but Run keeps the file open without sharing.
        /// </summary>
        CannotBeOpened,
    }

    [Theory]
    [InlineData(FileCase.Missing, "Missing")]
    [InlineData(FileCase.Loaded, "Loaded")]
    [InlineData(FileCase.FromBackup, "LoadedFromBackup")]
    [InlineData(FileCase.Reset, "Reset")]
    [InlineData(FileCase.Newer, "Newer")]
    [InlineData(FileCase.CannotBeOpened, "IOException")]
    public void AReadOnTheWorker_EndsAsTheLoadOnTheSpot_FilesIncluded(FileCase fileCase, string expected)
    {
        var onTheSpot = Run(fileCase, ReadMode.OnTheSpot);
        var done = Run(fileCase, ReadMode.WorkerDone);
        var stillReading = Run(fileCase, ReadMode.WorkerStillReading);

        // The expected status is checked on one run only; record equality then carries it, with
        // files and bytes, over to the other two.
        Assert.Equal(expected, onTheSpot.Outcome);
        Assert.Equal(onTheSpot, done);
        Assert.Equal(onTheSpot, stillReading);
    }

    [Fact]
    public void ALongTimePlayersSave_IsItsJsonTextByteForByte_AndAllocatesUnderAMegabyte()
    {
        var data = SaveFixtures.LongTimePlayer();
        // This first save stays outside the measurement, so that one-time allocations such as
        // growing the reused buffer don't count against the limit.
        SaveManager.SaveData(Save, data);

        var before = GC.GetAllocatedBytesForCurrentThread();
        SaveManager.SaveData(Save, data);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The expected bytes are built the long way, whole text first and then its record, which
        // allocates and so has to come after the measurement.
        Assert.Equal(NrbfStringRecord.Encode(SaveJson.Serialize(data, SaveFixtures.PlusTwo)), File.ReadAllBytes(SavePath));
        Assert.InRange(allocated, 0, 1_000_000);
    }

    [Fact]
    public void ASaveWithALoneSurrogate_IsRefused_AndTheFileKeepsItsRecord()
    {
        SaveManager.SaveData(Save, SaveFixtures.Populated());
        var before = File.ReadAllBytes(SavePath);
        var broken = SaveFixtures.Populated();
        // A high surrogate without its low half has no UTF-8 form, so a strict encoder throws
        // instead of writing a replacement character.
        broken.playerInfo.playerUsername = "Nyx\uD800";

        Assert.Throws<EncoderFallbackException>(() => SaveManager.SaveData(Save, broken));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void TheStartUp_AppliesWhatTheWorkerReadBehindTheSplash()
    {
        UseGameContent();
        SaveManager.SaveData(Save, ReturningPlayer(321));
        using var game = StartGame(driver);
        var read = GameManager.Instance!.PendingSaveRead!;
        // The worker must have read 321 before the file is overwritten with 5; otherwise either
        // number could turn up below.
        Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(30)));

        // Changed behind the worker's back, the file shows which read the start-up used.
        File.WriteAllBytes(SavePath, NrbfStringRecord.Encode(SaveJson.Serialize(ReturningPlayer(5), SaveFixtures.PlusTwo)));
        game.RunStartUp();

        Assert.Equal(321, Progress.SaveState.totalAnsweredQuestions);
    }

    [Fact]
    public void AWorkerStillReadingAtTheStartUpStep_NeitherDelaysTheStartUpNorChangesWhatItLoads()
    {
        UseGameContent();
        SaveManager.SaveData(Save, ReturningPlayer(321));
        // Kept in memory so that the second start begins from the same bytes, whatever the first
        // one did to the file.
        var saved = File.ReadAllBytes(SavePath);
        var fastFrame = StartUpFrame(slowRead: false);

        UseGameContent();
        File.WriteAllBytes(SavePath, saved);
        var slowFrame = StartUpFrame(slowRead: true);

        // With the clock frozen, equal frame counts mean that the held worker cost the start-up no
        // extra tick.
        Assert.Equal(fastFrame, slowFrame);
        Assert.Equal(321, Progress.SaveState.totalAnsweredQuestions);
    }

    // The start-up needs the shipped content; a fresh host each time, its clock frozen as the save tests' is.
    private void UseGameContent()
    {
        driver.Dispose();
        driver = TestHosts.OnGameContent();
        driver.Clock.IsFrozen = true;
    }

    private long StartUpFrame(bool slowRead)
    {
        // Created already set for the fast run, so the hook returns at once; for the slow run it
        // blocks the worker until the finally block, or for 30 seconds at most.
        using var hold = new ManualResetEventSlim(!slowRead);
        SaveManager.BackgroundReadStarting = _ => hold.Wait(TimeSpan.FromSeconds(30));
        try
        {
            using var game = StartGame(driver);
            if (!slowRead)
            {
                var read = GameManager.Instance!.PendingSaveRead!;
                Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(30)));
            }

            game.RunStartUp();
            if (slowRead)
            {
                // Reaching this with the hold unset means the start-up finished without the worker
                // being released.
                Assert.False(hold.IsSet);
            }

            return driver.Frame;
        }
        finally
        {
            hold.Set();
        }
    }

    private static GameData ReturningPlayer(int answered)
    {
        var data = SaveFixtures.Populated();
        // Stamped with the running version, so the load has no version difference to act on; the
        // answered count is the marker the tests read back.
        data.saveVersion = VersionHelper.Version;
        data.totalAnsweredQuestions = answered;
        return data;
    }

    private static StartedGame StartGame(HeadlessDriver host) => new(host);

    private sealed class StartedGame : IDisposable
    {
        private readonly HeadlessDriver host;
        private bool done;

        public StartedGame(HeadlessDriver host)
        {
            this.host = host;
            // Subscribed before the first scene loads, so the end of the start-up can't be missed.
            // The event is static, so Dispose has to take the handler off again.
            StartupManager.OnAllManagersInitialized += OnDone;
            GameSetup.Configure(host.Host);
            GameSetup.LoadFirstScene(host.Host);
        }

        public void RunStartUp() => host.TickUntil(() => done, 60 * 30);

        public void Dispose() => StartupManager.OnAllManagersInitialized -= OnDone;

        private void OnDone() => done = true;
    }

    /// <summary>What one load left behind: its outcome, the record, the files and their bytes, the write protection.</summary>
    private sealed record Result(string Outcome, string Record, string Files, bool WriteProtected);

    /// <summary>
    /// Prepares the folder, loads in the given mode and snapshots the result. An IOException
    /// becomes an outcome of its own, so a failing load can be compared like any other.
    /// </summary>
    private Result Run(FileCase fileCase, ReadMode mode)
    {
        Prepare(fileCase);
        // Opened after Prepare, since FileMode.Open needs the file to exist already.
        FileStream? held = fileCase == FileCase.CannotBeOpened ? new FileStream(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        using var hold = new ManualResetEventSlim(mode != ReadMode.WorkerStillReading);
        SaveManager.BackgroundReadStarting = _ => hold.Wait(TimeSpan.FromSeconds(30));
        string outcome;
        string record = string.Empty;
        try
        {
            SaveLoadOutcome<GameData> loaded;
            if (mode == ReadMode.OnTheSpot)
            {
                loaded = SaveManager.LoadRecord<GameData>(Save);
            }
            else
            {
                var read = SaveManager.BeginReadRecord<GameData>(Save);
                if (mode == ReadMode.WorkerDone)
                {
                    Assert.True(SpinWait.SpinUntil(() => read.IsDone, TimeSpan.FromSeconds(30)));
                }

                loaded = read.Apply();
                // Apply doesn't wait for a held worker: IsDone is still false after it, so the
                // result came from elsewhere.
                Assert.Equal(mode == ReadMode.WorkerDone, read.IsDone);
            }

            outcome = loaded.Status.ToString();
            // A load without data gives "null", while a load that threw leaves the record text
            // empty, so the two stay distinct.
            record = loaded.Data is null ? "null" : SaveJson.Serialize(loaded.Data, SaveFixtures.PlusTwo);
        }
        catch (IOException exception)
        {
            outcome = exception.GetType().Name;
        }
        finally
        {
            hold.Set();
            // Files reads the bytes of the whole folder after this block, which the exclusive
            // handle would refuse, so it is closed first.
            held?.Dispose();
            SaveManager.BackgroundReadStarting = null;
        }

        return new Result(outcome, record, Files(), SaveManager.IsWriteProtected(Save));
    }

    // Every case starts from an empty folder and no write protection.
    private void Prepare(FileCase fileCase)
    {
        SaveManager.DeleteData(Save);
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(SavePath)!))
        {
            File.Delete(file);
        }

        var record = SaveFixtures.Populated();
        // Missing has no case of its own: the emptied folder is already what it needs.
        switch (fileCase)
        {
            case FileCase.Loaded:
            case FileCase.CannotBeOpened:
                SaveManager.SaveData(Save, record);
                break;
            case FileCase.FromBackup:
                SaveManager.SaveData(Save, record);
                // The second save is what leaves a backup; both hold the same record, so the one
                // recovered is known.
                SaveManager.SaveData(Save, record);
                File.WriteAllText(SavePath, "not a record");
                break;
            case FileCase.Reset:
                SaveManager.SaveData(Save, record);
                File.WriteAllText(SavePath, "not a record");
                break;
            case FileCase.Newer:
                record.saveVersion = "99.0";
                SaveManager.SaveData(Save, record);
                break;
        }
    }

    private string Files()
    {
        var lines = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(SavePath)!))
        {
            lines.Add(Path.GetFileName(file) + " " + Convert.ToHexString(File.ReadAllBytes(file)));
        }

        // Directory enumeration promises no order, so the lines are sorted before two snapshots
        // are compared.
        lines.Sort(StringComparer.Ordinal);
        return string.Join("\n", lines);
    }
}
