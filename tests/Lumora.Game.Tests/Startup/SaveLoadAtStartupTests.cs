/*
 * Puts a save file of a chosen state in place, runs the start-up and checks what is loaded and
 * what is left on disk. WriteSave returns the bytes of the file, which later comparisons use. A
 * save that cannot be opened is moved aside; if that fails too, it is write-protected for the run;
 * an old one with saved progress is deleted. The clock is frozen in the constructor, because the
 * name of a moved file carries the time.
 */
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Scenes;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Startup;

/// <summary>What the game manager's start-up makes of the save file it finds: one it cannot open, one it cannot move, an old one.</summary>
[Collection("Engine")]
public sealed class SaveLoadAtStartupTests : IDisposable
{
    private const int StartTicks = 60 * 30;

    // The frozen clock's UTC time, which names a file moved aside.
    private const string UnreadableStamp = SaveManager.UnreadableMark + "20260101T120000Z";

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public SaveLoadAtStartupTests()
    {
        driver.Clock.IsFrozen = true;
    }

    public void Dispose() => driver.Dispose();

    private string SavePath => SaveManager.GetPath(SaveManager.playerData_SaveInfo);

    /// <summary>
    /// Has the current version, so the version check leaves it alone, and 321 answered questions
    /// from the fixture, which tell it from a new game with 0.
    /// </summary>
    private static GameData ReturningPlayer()
    {
        var data = SaveFixtures.Populated();
        data.saveVersion = VersionHelper.Version;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 0;
        return data;
    }

    private byte[] WriteSave(GameData data)
    {
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);
        return File.ReadAllBytes(SavePath);
    }

    // Held without sharing, the file cannot be opened for reading while the start-up runs.
    private FileStream HoldOpen() => new(SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// The flag is hooked up before the first tick, so the end of the start-up cannot be missed.
    /// </summary>
    private void StartAndRunStartUp()
    {
        var done = false;
        StartupManager.OnAllManagersInitialized += () => done = true;
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => done, StartTicks);
    }

    /// <summary>
    /// Each request gets a tick of its own, so the pause and the quit are both handled before the
    /// file is checked.
    /// </summary>
    private void PauseAndQuit()
    {
        driver.Pause();
        driver.Tick();
        driver.Quit();
        driver.Tick();
    }

    [Fact]
    public void ASaveThatCannotBeOpened_IsMovedAsideUnderItsUnreadableName_AndANewGameIsSavedInItsPlace()
    {
        var before = WriteSave(ReturningPlayer());
        // Without a backup the start-up has nothing but the locked file to read. File.Delete
        // accepts a file that is not there.
        File.Delete(SavePath + SaveManager.BackupSuffix);
        using (HoldOpen())
        {
            StartAndRunStartUp();
        }

        Assert.True(driver.LogContains("Error during gameData load, creating new gameData"));
        Assert.Equal(before, File.ReadAllBytes(SavePath + UnreadableStamp));
        Assert.Equal(0, Progress.SaveState.totalAnsweredQuestions);
        Assert.False(SaveManager.IsWriteProtected(SaveManager.playerData_SaveInfo));

        PauseAndQuit();
        var saved = SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo)!;
        Assert.True(saved.hasSaveData);
        Assert.Equal(0, saved.totalAnsweredQuestions);
    }

    [Fact]
    public void ASaveThatCanNeitherBeOpenedNorMoved_IsNotOverwrittenForTheRestOfTheRun()
    {
        var done = false;
        StartupManager.OnAllManagersInitialized += () => done = true;
        GameSetup.Configure(driver.Host);
        // Comes after Configure and before WriteSave, so that the save and the start-up both use
        // the deep folder.
        UseSaveFolderTooDeepForTheUnreadableName();
        var before = WriteSave(ReturningPlayer());
        File.Delete(SavePath + SaveManager.BackupSuffix);
        using (HoldOpen())
        {
            GameSetup.LoadFirstScene(driver.Host);
            driver.TickUntil(() => done, StartTicks);
        }

        Assert.True(driver.LogContains("could not be read nor moved aside; it is not written this run"));
        Assert.True(SaveManager.IsWriteProtected(SaveManager.playerData_SaveInfo));
        Assert.Equal(0, Progress.SaveState.totalAnsweredQuestions);

        PauseAndQuit();
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(SavePath + SaveManager.BackupSuffix));
    }

    /// <summary>
    /// Moves the save files to a folder whose path is so long that the save opens but its longer
    /// "unreadable" name passes the system's path limit, so renaming it fails. Windows needs no such
    /// folder: there a file held open without sharing cannot be renamed at all.
    /// </summary>
    private void UseSaveFolderTooDeepForTheUnreadableName()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var pathLimit = OperatingSystem.IsMacOS() ? 1023 : 4095;
        var movedName = Path.GetFileName(SavePath) + UnreadableStamp;
        // The moved file's path is folder, separator and name, so this length makes it 8
        // characters longer than the limit: on Linux 4103 against 4095.
        var length = pathLimit - 1 - movedName.Length + 8;
        var folder = driver.DataDirectory;
        while (folder.Length < length)
        {
            // Segments stay at 200 characters or fewer, because file systems also limit a single
            // name, commonly to 255. The 1 taken off is for the separator.
            folder = Path.Combine(folder, new string('d', Math.Min(200, length - folder.Length - 1)));
        }

        Directory.CreateDirectory(folder);
        SaveManager.Configure(new Lumora.Engine.Storage.PrivateDataFolder(folder), driver.Clock);
        // The normal save and its backup must still fit, with 16 characters to spare, or the
        // start-up would fail for another reason than the one tested.
        Assert.True(SavePath.Length + SaveManager.BackupSuffix.Length + 16 <= pathLimit);
    }

    /// <summary>
    /// An old version alone does not cost the file: with hasSaveData false, 0.3.9 and 0.1 are kept;
    /// with it true, 0.3.9 is deleted.
    /// </summary>
    [Theory]
    [InlineData(false, "0.3.9", true)]
    [InlineData(false, "0.1", true)]
    [InlineData(true, "0.3.9", false)]
    [InlineData(true, VersionHelper.Version, true)]
    public void AnOldVersion_IsDiscardedOnlyWhenItHoldsSavedProgress(bool hasSaveData, string version, bool kept)
    {
        var data = ReturningPlayer();
        data.hasSaveData = hasSaveData;
        data.saveVersion = version;
        var before = WriteSave(data);

        StartAndRunStartUp();

        Assert.Equal(kept, File.Exists(SavePath));
        if (kept)
        {
            Assert.Equal(before, File.ReadAllBytes(SavePath));
        }

        Assert.Equal(kept ? 321 : 0, Progress.SaveState.totalAnsweredQuestions);
        Assert.Equal(kept ? 7 : new GameData().currentPlayerLevel, Progress.SaveState.currentPlayerLevel);
    }
}
