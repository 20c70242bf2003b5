/*
 * Tests SaveManager against real files: a test saves through it or plants raw bytes at SavePath,
 * loads, and then checks the status, the callback and what is left in the folder. A save goes
 * through a ".tmp" file and turns the previous record into ".bak". A load tries the main file,
 * then the backup, then a fresh default, and renames unreadable files with a time stamp.
 * SaveManager's folder, clock and write protection are static, so the driver has to be created
 * before a test and disposed after it.
 */
using System.Runtime.Serialization;
using System.Text;
using Lumora.Engine.Json;
using Lumora.Engine.Storage;
using Lumora.Engine.Testing;
using Lumora.Engine.Time;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Tests.PlayerProgress;

namespace Lumora.Game.Tests.Managers;

/// <summary>
/// The record and text files: the one-string stream, atomic replacement with a backup, recovery from
/// broken, half-written and newer files, and the plain text operations. Each test has its own data folder.
/// </summary>
[Collection("Engine")]
public sealed class SaveManagerTests : IDisposable
{
    private static readonly SaveInfo Save = SaveManager.playerData_SaveInfo;
    /// <summary>
    /// A second record name beside the player save, to show that the operations are not tied to one
    /// file.
    /// </summary>
    private static readonly SaveInfo Settings = new("tarnwick_Lumora_Settings", ".dat");

    // 2026-01-01 12:00 UTC, the fixture clock's time.
    private const string CorruptStamp = ".corrupt-20260101T120000Z";

    /// <summary>
    /// The fixture also configures SaveManager with this driver's data folder and clock. A plain
    /// HeadlessDriver leaves it unconfigured, which one of the tests below relies on.
    /// </summary>
    private readonly HeadlessDriver driver = SaveFixtures.CreateDriver();

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Computed on each use, because the path depends on the folder that is configured at that
    /// moment.
    /// </summary>
    private string SavePath => SaveManager.GetPath(Save);

    /// <summary>
    /// Fixes the layout that other offsets in this class count on: the string record starts at
    /// index 17, its length at index 22, then come the text and the closing byte 11.
    /// </summary>
    [Fact]
    public void TheStream_IsTheOneStringLayout_ByteForByte()
    {
        byte[] expected =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            6, 1, 0, 0, 0, 4, (byte)'{', (byte)'"', (byte)'"', (byte)'}', 11,
        ];

        Assert.Equal(expected, NrbfStringRecord.Encode("{\"\"}"));
    }

    /// <summary>
    /// The low seven bits come first, and the high bit says that another byte follows. For 200 that
    /// is 72 with the high bit set, 0xC8, and then 1 for the remaining 128. The rows sit on both
    /// sides of the points where the length grows by a byte.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(16_383, new byte[] { 0xFF, 0x7F })]
    [InlineData(16_384, new byte[] { 0x80, 0x80, 0x01 })]
    public void TheStringLength_IsTheUtf8ByteCount_SevenBitsPerByte(int byteCount, byte[] lengthBytes)
    {
        byte[] stream = NrbfStringRecord.Encode(new string('a', byteCount));

        Assert.Equal(lengthBytes, stream[22..(22 + lengthBytes.Length)]);
        // 22 bytes before the length, the length itself, the text, and one end byte. For 200
        // characters that makes 22 + 2 + 200 + 1 = 225.
        Assert.Equal(22 + lengthBytes.Length + byteCount + 1, stream.Length);
        Assert.True(NrbfStringRecord.TryDecode(stream, out string text, out _));
        Assert.Equal(byteCount, text.Length);
    }

    [Fact]
    public void TheLength_CountsBytesNotCharacters()
    {
        byte[] stream = NrbfStringRecord.Encode("\"é☾\"");

        // The two quotes take one byte each, é two and ☾ three, which makes 7. A count of
        // characters would give 4.
        Assert.Equal(1 + 2 + 3 + 1, stream[22]);
        Assert.True(NrbfStringRecord.TryDecode(stream, out string text, out _));
        Assert.Equal("\"é☾\"", text);
    }

    [Fact]
    public void ARecord_IsReadBackAsWritten_WithTheCallbackTold()
    {
        bool? saved = null;
        SaveManager.SaveData(Save, SaveFixtures.Populated(), ok => saved = ok);

        (bool Loaded, GameData? Data)? told = null;
        GameData? returned = SaveManager.LoadData<GameData>(Save, (loaded, data) => told = (loaded, data));

        Assert.True(saved);
        Assert.NotNull(told);
        Assert.True(told.Value.Loaded);
        Assert.Same(returned, told.Value.Data);
        // Comparing the JSON texts covers all serialized members at once. Both sides need the same
        // second argument, or dates could be written differently.
        Assert.Equal(SaveJson.Serialize(SaveFixtures.Populated(), SaveFixtures.PlusTwo), SaveJson.Serialize(returned, SaveFixtures.PlusTwo));
        Assert.Equal(Path.Join(driver.DataDirectory, "tarnwick_Lumora.dat"), SavePath);
    }

    /// <summary>
    /// A missing file is an ordinary result, not a broken one: the callback runs with false and no
    /// default is created.
    /// </summary>
    [Fact]
    public void WithoutAFile_TheCallbackLearnsFalse_AndNothingIsReturned()
    {
        (bool Loaded, GameData? Data)? told = null;

        Assert.Null(SaveManager.LoadData<GameData>(Save, (loaded, data) => told = (loaded, data)));

        Assert.Equal((false, (GameData?)null), told);
        Assert.Equal(SaveLoadStatus.Missing, SaveManager.LoadRecord<GameData>(Save).Status);
    }

    [Fact]
    public void AnAbsentRecord_IsNotWritten()
    {
        bool? saved = null;

        SaveManager.SaveData<GameData>(Save, null, ok => saved = ok);

        Assert.False(saved);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void EverySave_ReplacesTheWholeFile_AndKeepsThePreviousOneAsTheBackup()
    {
        GameData first = SaveFixtures.Populated();
        SaveManager.SaveData(Save, first);
        // Read before the second save, because these bytes are expected to turn up unchanged as
        // the backup. There is no backup yet, since the first save had nothing to replace.
        byte[] firstBytes = File.ReadAllBytes(SavePath);
        Assert.False(File.Exists(SavePath + ".bak"));

        var second = new GameData { currentPlayerLevel = 2 };
        SaveManager.SaveData(Save, second);

        // A shorter record leaves no tail of the longer one behind it.
        Assert.Equal(NrbfStringRecord.Encode(SaveJson.Serialize(second, SaveFixtures.PlusTwo)), File.ReadAllBytes(SavePath));
        Assert.Equal(firstBytes, File.ReadAllBytes(SavePath + ".bak"));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    /// <summary>
    /// Reading ends at the end byte that follows the declared length, so leftovers after it do no
    /// harm. Extra text inside the string is another matter and counts as broken, as the "trailing
    /// JSON" row shows.
    /// </summary>
    [Fact]
    public void BytesBehindTheEndRecord_AreIgnored()
    {
        byte[] stream = NrbfStringRecord.Encode("{\"currentPlayerLevel\":5}");
        File.WriteAllBytes(SavePath, [.. stream, .. Encoding.UTF8.GetBytes("vel\":1,\"tail of an older, longer save\"}")]);

        Assert.Equal(5, SaveManager.LoadData<GameData>(Save)!.currentPlayerLevel);
    }

    /// <summary>
    /// The rows go from damage to the stream, through a wrong length and bad text, to JSON that
    /// cannot become a GameData. They all have to end in the same recovery.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        byte[] good = NrbfStringRecord.Encode(SaveJson.Serialize(new GameData { currentPlayerLevel = 9 }));
        var garbage = new byte[good.Length];
        // A fixed seed gives the same bytes in every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "cut in the header", good[..10] },
            { "cut in the text", good[..(good.Length / 2)] },
            { "cut before the end record", good[..^1] },
            { "zeroed", new byte[good.Length] },
            { "garbage", garbage },
            { "root is not a string", Replace(good, 17, 2) },
            { "another header id", Replace(good, 5, 0) },
            { "declared length too long", Replace(good, 22, (byte)(good[22] + 1)) },
            { "declared length too short", Replace(good, 22, (byte)(good[22] - 1)) },
            { "declared length of 2 GiB", [.. good[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, (byte)'{', (byte)'}', 11] },
            { "length of six bytes", [.. good[..22], 0x80, 0x80, 0x80, 0x80, 0x80, 0x00, 11] },
            { "not UTF-8", NrbfStringRecord.Encode("{}")[..23].Concat(new byte[] { 0xC3, 0x28, 11 }).ToArray() },
            { "no JSON", NrbfStringRecord.Encode(string.Empty) },
            { "JSON that does not parse", NrbfStringRecord.Encode("{\"currentPlayerLevel\":") },
            { "JSON null", NrbfStringRecord.Encode("null") },
            { "JSON of another shape", NrbfStringRecord.Encode("[1,2,3]") },
            { "a member of the wrong type", NrbfStringRecord.Encode("{\"currentPlayerLevel\":\"high\"}") },
            { "a date of the wrong form", NrbfStringRecord.Encode("{\"lastSaveDate\":\"14/03/2026\"}") },
            { "trailing JSON", NrbfStringRecord.Encode("{}{}") },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFile_IsMovedAsideUntouched_WithAWarning_AndANewRecordTakesItsPlace(string kind, byte[] content)
    {
        File.WriteAllBytes(SavePath, content);
        bool called = false;

        GameData? loaded = SaveManager.LoadData<GameData>(Save, (_, _) => called = true);

        // After a reset to defaults the callback is not called at all. A caller that waits for it
        // has to use the returned record instead.
        Assert.False(called, kind);
        Assert.NotNull(loaded);
        Assert.Equal(SaveJson.Serialize(new GameData(), SaveFixtures.PlusTwo), SaveJson.Serialize(loaded, SaveFixtures.PlusTwo));
        Assert.Equal(content, File.ReadAllBytes(SavePath + CorruptStamp));
        Assert.True(driver.LogContains("The file \"tarnwick_Lumora.dat\" is unreadable"), kind);
        // The default was also written to disk, so a second load finds a good file and does not
        // reset again.
        Assert.Equal(SaveLoadStatus.Loaded, SaveManager.LoadRecord<GameData>(Save).Status);
    }

    [Fact]
    public void ABrokenFile_FallsBackToItsBackup()
    {
        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 4 });
        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 5 });
        // 30 bytes keep the 22 before the length and only the start of the text.
        byte[] broken = File.ReadAllBytes(SavePath)[..30];
        File.WriteAllBytes(SavePath, broken);
        (bool Loaded, GameData? Data)? told = null;

        GameData? loaded = SaveManager.LoadData<GameData>(Save, (ok, data) => told = (ok, data));

        Assert.Equal(4, loaded!.currentPlayerLevel);
        Assert.True(told!.Value.Loaded);
        Assert.Equal(broken, File.ReadAllBytes(SavePath + CorruptStamp));
        // Loading from the backup does not recreate the main file; only the next save does that.
        // As there is then no main file to keep, that save leaves the backup alone.
        Assert.False(File.Exists(SavePath));

        // The next save starts the file again; the backup stays the last good record.
        SaveManager.SaveData(Save, loaded);
        Assert.Equal(SaveLoadStatus.Loaded, SaveManager.LoadRecord<GameData>(Save).Status);
    }

    /// <summary>
    /// The backup is stamped under its own name, ".bak" and then the mark, so the two set-aside
    /// files cannot collide. The default that follows is a first save and makes no new backup.
    /// </summary>
    [Fact]
    public void ABrokenFileAndABrokenBackup_AreBothMovedAside_AndANewRecordStarts()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        File.WriteAllBytes(SavePath + ".bak", [4, 5, 6]);

        SaveLoadOutcome<GameData> outcome = SaveManager.LoadRecord<GameData>(Save);

        Assert.Equal(SaveLoadStatus.Reset, outcome.Status);
        Assert.Equal(1, outcome.Data!.currentPlayerLevel);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SavePath + CorruptStamp));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(SavePath + ".bak" + CorruptStamp));
        Assert.False(File.Exists(SavePath + ".bak"));
    }

    /// <summary>
    /// The fixture's clock does not move between the two loads, so both get the same stamp. The
    /// suffix "-1" keeps the second from overwriting the first.
    /// </summary>
    [Fact]
    public void ASecondBrokenFileInTheSameSecond_GetsANumberedName()
    {
        File.WriteAllBytes(SavePath, [1]);
        SaveManager.LoadRecord<GameData>(Save);
        File.WriteAllBytes(SavePath, [2]);

        SaveManager.LoadRecord<GameData>(Save);

        Assert.Equal([1], File.ReadAllBytes(SavePath + CorruptStamp));
        Assert.Equal([2], File.ReadAllBytes(SavePath + CorruptStamp + "-1"));
    }

    /// <summary>
    /// Half a record in ".tmp" stands for a write that was cut off. The load passes over it, and
    /// the next save replaces it and leaves no ".tmp" behind.
    /// </summary>
    [Fact]
    public void ACrashBeforeTheReplace_LeavesTheOldRecord_AndTheHalfWrittenFileIsNeverRead()
    {
        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 3 });
        byte[] next = NrbfStringRecord.Encode(SaveJson.Serialize(new GameData { currentPlayerLevel = 4 }));
        File.WriteAllBytes(SavePath + ".tmp", next[..(next.Length / 2)]);

        Assert.Equal(3, SaveManager.LoadData<GameData>(Save)!.currentPlayerLevel);

        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 4 });
        Assert.Equal(4, SaveManager.LoadData<GameData>(Save)!.currentPlayerLevel);
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void AFileMissingBesideItsBackup_IsReadFromTheBackup()
    {
        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 3 });
        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 4 });
        // The state between moving the old record away and putting the new one in place: only the
        // backup is complete, and the ".tmp" beside it must not be taken for a record.
        File.Delete(SavePath);
        File.WriteAllBytes(SavePath + ".tmp", [0, 1]);

        SaveLoadOutcome<GameData> outcome = SaveManager.LoadRecord<GameData>(Save);

        Assert.Equal(SaveLoadStatus.LoadedFromBackup, outcome.Status);
        Assert.Equal(3, outcome.Data!.currentPlayerLevel);
        Assert.True(driver.LogContains("is missing; its backup is used"));
    }

    [Fact]
    public void ACrashDuringTheFirstSave_LeavesNoSave_AndTheNextSaveWorks()
    {
        File.WriteAllBytes(SavePath + ".tmp", NrbfStringRecord.Encode("{\"currentPlayerLevel\":"));

        // Null means that no save exists. The broken ".tmp" does not count as a damaged record, so
        // no default is created either.
        Assert.Null(SaveManager.LoadData<GameData>(Save));

        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 2 });
        Assert.Equal(2, SaveManager.LoadData<GameData>(Save)!.currentPlayerLevel);
    }

    /// <summary>
    /// Loading the newer record is what switches the write protection on. From then on a save
    /// reports false and a reset does nothing, so the file keeps its bytes and gets no backup.
    /// </summary>
    [Fact]
    public void ASaveOfANewerGame_IsLoaded_ButNotOverwrittenForTheRestOfTheRun()
    {
        var newer = new GameData { hasSaveData = true, saveVersion = "0.5.0", currentPlayerLevel = 30 };
        File.WriteAllBytes(SavePath, NrbfStringRecord.Encode(SaveJson.Serialize(newer)));
        byte[] onDisk = File.ReadAllBytes(SavePath);
        (bool Loaded, GameData? Data)? told = null;

        GameData? loaded = SaveManager.LoadData<GameData>(Save, (ok, data) => told = (ok, data));

        Assert.Equal(30, loaded!.currentPlayerLevel);
        Assert.True(told!.Value.Loaded);
        Assert.True(SaveManager.IsWriteProtected(Save));
        Assert.Equal(SaveLoadStatus.Newer, SaveManager.LoadRecord<GameData>(Save).Status);

        bool? saved = null;
        SaveManager.SaveData(Save, new GameData(), ok => saved = ok);
        SaveManager.ResetSaveData<GameData>(Save);

        Assert.False(saved);
        Assert.Equal(onDisk, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(SavePath + ".bak"));
        Assert.True(driver.LogContains("it is not overwritten"));
    }

    /// <summary>
    /// Versions are compared number by number, and the rows place the game's own at 0.4.10. As
    /// text, "0.4.9" would sort after "0.4.10" and wrongly count as newer. An empty version counts
    /// as not newer.
    /// </summary>
    [Theory]
    [InlineData("0.4.10", SaveLoadStatus.Loaded)]
    [InlineData("0.4.9", SaveLoadStatus.Loaded)]
    [InlineData("", SaveLoadStatus.Loaded)]
    [InlineData("0.4.11", SaveLoadStatus.Newer)]
    [InlineData("1.0", SaveLoadStatus.Newer)]
    public void OnlyALaterVersionThanTheGames_CountsAsNewer(string version, SaveLoadStatus expected)
    {
        // This save goes through even for a later version, because the protection follows from a
        // load and not from the content being saved.
        SaveManager.SaveData(Save, new GameData { saveVersion = version });

        Assert.Equal(expected, SaveManager.LoadRecord<GameData>(Save).Status);
        Assert.Equal(expected == SaveLoadStatus.Newer, SaveManager.IsWriteProtected(Save));
    }

    /// <summary>
    /// The default is written and read again, which fails for this type. The record in memory is
    /// used then, and only the planted file is set aside; treating the failed reading as a new
    /// broken file could repeat without end.
    /// </summary>
    [Fact]
    public void ADefaultThatCannotBeReadBack_IsUsedFromMemory_WithoutAnotherReset()
    {
        var info = new SaveInfo("refuses", ".dat");
        File.WriteAllBytes(SaveManager.GetPath(info), [9, 9, 9]);

        SaveLoadOutcome<RefusesToLoad> outcome = SaveManager.LoadRecord<RefusesToLoad>(info);

        Assert.Equal(SaveLoadStatus.Reset, outcome.Status);
        Assert.NotNull(outcome.Data);
        Assert.True(driver.LogContains("cannot be read back"));
        Assert.Single(Directory.GetFiles(driver.DataDirectory, "refuses.dat.corrupt-*"));
    }

    [Fact]
    public void DeletingARecord_RemovesItsBackupToo_SoNothingComesBack()
    {
        bool? deleted = null;
        SaveManager.DeleteData(Save, ok => deleted = ok);
        Assert.False(deleted);

        SaveManager.SaveData(Save, new GameData());
        // The second save creates the backup that the deletion has to remove. If it stayed, the
        // next load would bring the old record back from it.
        SaveManager.SaveData(Save, new GameData());
        SaveManager.DeleteData(Save, ok => deleted = ok);

        Assert.True(deleted);
        Assert.Empty(Directory.GetFiles(driver.DataDirectory, "tarnwick_Lumora.dat*"));
        Assert.Null(SaveManager.LoadData<GameData>(Save));
    }

    [Fact]
    public void MovingAsideAfterAnOpenError_KeepsTheFileUnderItsUnreadableName()
    {
        const string unreadableStamp = ".unreadable-20260101T120000Z";
        // With no file there is nothing to move, and the result is null. Otherwise it is the new
        // file name without its folder.
        Assert.Null(SaveManager.MoveAsideUnreadable(Save));
        File.WriteAllBytes(SavePath, [7]);

        Assert.Equal("tarnwick_Lumora.dat" + unreadableStamp, SaveManager.MoveAsideUnreadable(Save));
        Assert.Equal([7], File.ReadAllBytes(SavePath + unreadableStamp));
        Assert.True(driver.LogContains("could not be read; it was moved to \"tarnwick_Lumora.dat" + unreadableStamp));
    }

    [Fact]
    public void TheSettingsFile_UsesTheSameRecordOperations()
    {
        SaveManager.SaveData(Settings, new SettingsLike { musicVolume = 0.25f, soundEffectsVolume = 1f });

        SettingsLike? read = SaveManager.LoadData<SettingsLike>(Settings);

        Assert.Equal((0.25f, 1f), (read!.musicVolume, read.soundEffectsVolume));
        Assert.True(File.Exists(Path.Join(driver.DataDirectory, "tarnwick_Lumora_Settings.dat")));
        // One byte is no record, so the load returns the type's default, where the volume is 1 and
        // not the saved 0.25.
        File.WriteAllBytes(SaveManager.GetPath(Settings), [0]);
        Assert.Equal(1f, SaveManager.LoadData<SettingsLike>(Settings)!.musicVolume);
    }

    /// <summary>
    /// The stamp comes from the configured clock and the file from the configured folder, while the
    /// driver's own folder stays empty.
    /// </summary>
    [Fact]
    public void ConfiguredFolderAndClock_TakeThePlaceOfTheHosts()
    {
        using var folder = new SaveTestFolder();
        var clock = new TestWallClock(new DateTime(2027, 6, 30, 23, 59, 58, DateTimeKind.Utc));
        SaveManager.Configure(new PrivateDataFolder(folder.Path), clock);
        File.WriteAllBytes(Path.Join(folder.Path, "tarnwick_Lumora.dat"), [1]);

        SaveManager.LoadRecord<GameData>(Save);

        Assert.True(File.Exists(Path.Join(folder.Path, "tarnwick_Lumora.dat.corrupt-20270630T235958Z")));
        Assert.Empty(Directory.GetFiles(driver.DataDirectory));
    }

    [Fact]
    public void WithoutConfigure_EveryOperationIsRefused_RatherThanWritingSomewhereElse()
    {
        // Creating a new driver drops the configuration that the fixture made, so SaveManager has
        // no folder to fall back on.
        using var unconfigured = new HeadlessDriver();

        var error = Assert.Throws<InvalidOperationException>(() => SaveManager.SaveData(Save, new GameData()));

        Assert.Contains("SaveManager.Configure", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => SaveManager.LoadData<GameData>(Save));
        Assert.Empty(Directory.GetFileSystemEntries(unconfigured.DataDirectory));
    }

    /// <summary>
    /// The values are typed as object, so the record has to be serialized by its runtime type. The
    /// expected fragments would be missing if the static type were used.
    /// </summary>
    public static TheoryData<string, object, object, string, string> RecordFiles() => new()
    {
        { "save", new GameData { currentPlayerLevel = 2 }, new GameData { currentPlayerLevel = 3 }, "\"currentPlayerLevel\":2", "\"currentPlayerLevel\":3" },
        { "settings", new SettingsManager.SettingsSave(0.2f, 0.4f), new SettingsManager.SettingsSave(0.6f, 0.8f), "\"musicVolume\":0.2", "\"musicVolume\":0.6" },
    };

    [Theory]
    [MemberData(nameof(RecordFiles))]
    public void TheSaveAndTheSettings_LeaveTheirFileAndItsBackup_AndNothingElse(string file, object first, object second, string firstText, string secondText)
    {
        SaveInfo info = file == "save" ? Save : SettingsManager.settingsSaveInfo;

        SaveManager.SaveData(info, first);
        SaveManager.SaveData(info, second);

        string path = SaveManager.GetPath(info);
        // Listing the whole folder also proves that no ".tmp" remains after two saves.
        Assert.Equal([info.FileName, info.FileName + ".bak"], Directory.GetFileSystemEntries(driver.DataDirectory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(NrbfStringRecord.TryDecode(File.ReadAllBytes(path + ".bak"), out string previous, out _));
        Assert.True(NrbfStringRecord.TryDecode(File.ReadAllBytes(path), out string current, out _));
        Assert.Contains(firstText, previous, StringComparison.Ordinal);
        Assert.Contains(secondText, current, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedWrite_ReachesTheCaller_AndLeavesTheRecordAndItsBackup()
    {
        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 2 });
        SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 3 });
        // A folder that is not empty occupies the temporary name, so the write fails before the
        // main file is touched. The exception type differs by platform, hence the two that are
        // accepted.
        Directory.CreateDirectory(Path.Join(SavePath + ".tmp", "blocker"));
        bool? told = null;

        Exception? failure = Record.Exception(() => SaveManager.SaveData(Save, new GameData { currentPlayerLevel = 4 }, ok => told = ok));

        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Assert.Null(told);
        Directory.Delete(SavePath + ".tmp", recursive: true);
        Assert.Equal(3, SaveManager.LoadData<GameData>(Save)!.currentPlayerLevel);
        // With the main file gone the load must use the backup, which shows that the failed save
        // did not replace level 2 there with level 3.
        File.Delete(SavePath);
        Assert.Equal(2, SaveManager.LoadData<GameData>(Save)!.currentPlayerLevel);
    }

    /// <summary>
    /// The text alone has as many characters as the limit has bytes, so the stream around it pushes
    /// the record over. The refusal comes as an exception before any file changes, and the callback
    /// is not told.
    /// </summary>
    [Fact]
    public void ARecordLargerThanALoadReads_IsNotWritten_AndTheFileKeepsItsRecord()
    {
        var notes = new SaveInfo("notes", ".dat");
        SaveManager.SaveData(notes, new NoteLike { text = "first" });
        SaveManager.SaveData(notes, new NoteLike { text = "second" });
        string path = SaveManager.GetPath(notes);
        byte[] record = File.ReadAllBytes(path);
        byte[] backup = File.ReadAllBytes(path + ".bak");
        bool? told = null;

        var failure = Assert.Throws<IOException>(() =>
            SaveManager.SaveData(notes, new NoteLike { text = new string('x', SaveManager.MaxRecordFileBytes) }, ok => told = ok));

        Assert.Null(told);
        Assert.Contains("\"notes.dat\"", failure.Message, StringComparison.Ordinal);
        Assert.Matches(@" is \d+ bytes long, more than the 33554432 ", failure.Message);
        Assert.True(driver.LogContains(failure.Message));
        Assert.Equal(record, File.ReadAllBytes(path));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal("second", SaveManager.LoadData<NoteLike>(notes)!.text);
    }

    /// <summary>
    /// Both kinds are ranked together by their stamp, and the new file from this load counts as one
    /// of the five. That drops the copies of 2024-01-01 and 2025-01-01, and on equal stamps the
    /// numbered copy stands beside the plain one.
    /// </summary>
    [Fact]
    public void OnlyTheNewestFiveSetAsideFilesOfAName_AreKept()
    {
        // Older copies of both kinds, one numbered; names of another shape or another file are not touched.
        string[] older =
        [
            ".corrupt-20250101T000000Z", ".unreadable-20250301T000000Z", ".corrupt-20251231T235959Z",
            ".corrupt-20251231T235959Z-1", ".unreadable-20251001T080000Z", ".corrupt-20240101T000000Z",
        ];
        foreach (string mark in older)
        {
            File.WriteAllBytes(SavePath + mark, [9]);
        }

        File.WriteAllBytes(SavePath + ".corrupt-notes", [9]);
        File.WriteAllBytes(SavePath + ".bak" + ".corrupt-20200101T000000Z", [9]);
        File.WriteAllBytes(SavePath, [1, 2, 3]);

        SaveManager.LoadRecord<GameData>(Save);

        // The dot at the end of the prefix leaves out the fresh main file that the load has
        // written.
        string[] kept = Directory.GetFiles(driver.DataDirectory)
            .Select(path => Path.GetFileName(path)).Where(name => name.StartsWith("tarnwick_Lumora.dat.", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(
            new[]
            {
                "tarnwick_Lumora.dat.bak.corrupt-20200101T000000Z",
                "tarnwick_Lumora.dat.corrupt-20251231T235959Z",
                "tarnwick_Lumora.dat.corrupt-20251231T235959Z-1",
                "tarnwick_Lumora.dat.corrupt-20260101T120000Z",
                "tarnwick_Lumora.dat.corrupt-notes",
                "tarnwick_Lumora.dat.unreadable-20250301T000000Z",
                "tarnwick_Lumora.dat.unreadable-20251001T080000Z",
            },
            kept);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SavePath + CorruptStamp));
    }

    /// <summary>
    /// Name and format are joined before the check, so a separator in either part is refused, and
    /// so is an empty result.
    /// </summary>
    [Theory]
    [InlineData("../outside", ".dat")]
    [InlineData("sub/save", ".dat")]
    [InlineData("save", ".dat/")]
    [InlineData("", "")]
    public void AFileNameThatLeavesTheFolder_IsRefused(string name, string format) =>
        Assert.Throws<ArgumentException>(() => SaveManager.GetPath(new SaveInfo(name, format)));

    /// <summary>
    /// Text files are replaced as a whole but get no backup. Empty and null text report false and
    /// leave the earlier text in place.
    /// </summary>
    [Fact]
    public void TextFiles_AreWrittenWhole_AndAnEmptyTextWritesNothing()
    {
        var info = new SaveInfo("startup", ".txt");
        var calls = new List<bool>();

        SaveManager.SaveTextFile(info, "a much longer first text", calls.Add);
        SaveManager.SaveTextFile(info, "short ☾", calls.Add);
        SaveManager.SaveTextFile(info, string.Empty, calls.Add);
        SaveManager.SaveTextFile(info, null, calls.Add);

        Assert.Equal([true, true, false, false], calls);
        // The bytes are plain UTF-8 without a byte order mark in front.
        Assert.Equal("short ☾"u8.ToArray(), File.ReadAllBytes(SaveManager.GetPath(info)));
        (bool, string?) told = default;
        SaveManager.LoadTextFile(info, (ok, text) => told = (ok, text));
        Assert.Equal((true, "short ☾"), told);
        Assert.Equal(["startup.txt"], Directory.GetFiles(driver.DataDirectory).Select(Path.GetFileName));
    }

    [Fact]
    public void AMissingTextFile_CallsBackFalse()
    {
        (bool, string?) told = (true, "unchanged");

        SaveManager.LoadTextFile(new SaveInfo("startup_lock_2026-01-01", ".txt"), (ok, text) => told = (ok, text));

        Assert.Equal((false, (string?)null), told);
    }

    [Fact]
    public void WithoutAFolder_TheOperationsSaySo()
    {
        // Dispose runs a second time when xUnit ends the test, so the driver has to tolerate being
        // disposed twice.
        driver.Dispose();

        Assert.Throws<InvalidOperationException>(() => SaveManager.SaveData(Save, new GameData()));
    }

    private static byte[] Replace(byte[] bytes, int index, byte value)
    {
        // Works on a copy, because several rows are built from the same good stream.
        byte[] copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }

    /// <summary>A record whose every reading fails, as a disk that garbles what it stores would make it.</summary>
    public sealed class RefusesToLoad
    {
        public int value;

        /// <summary>
        /// The serializer runs this after filling the object, so a reading fails although the JSON
        /// itself is well formed. Writing is not affected.
        /// </summary>
        [OnDeserialized]
        internal void Refuse(StreamingContext context) => throw new InvalidDataException("garbled");
    }

    /// <summary>A settings-shaped record: two volumes.</summary>
    public sealed class NoteLike
    {
        public string text = string.Empty;
    }

    public sealed class SettingsLike
    {
        /// <summary>
        /// The default of 1 is what a load returns after a reset, which lets the settings test tell
        /// it from the saved value.
        /// </summary>
        public float musicVolume = 1f;

        public float soundEffectsVolume = 1f;
    }
}
