/*
 * Runs the game from set-up to its first real scene on the shipped content and checks which scene
 * opens, what becomes of the save file and when the game writes it. Tests that need a save put it
 * on disk before StartGame, because the start-up reads it; the RunUntil helpers then tick the
 * driver until a scene, the end of the start-up or the save notice is reached. Pause and quit
 * requests need a tick before their effect is checked. Saving is held back while a start-up runs,
 * which GameManager.CanSave shows.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Analytics;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Scenes;
using Lumora.Game.UI.StartScreen;
using Lumora.Game.UI.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Startup;

/// <summary>The whole start of the game on the shipped content: splash, start scene, start-up, first real scene.</summary>
[Collection("Engine")]
public sealed class StartupFlowTests : IDisposable
{
    // Splash, start scene, start-up delay and every manager, the minimum stay and the scene load fit well inside.
    private const int StartTicks = 60 * 30;

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public void Dispose() => driver.Dispose();

    private string SavePath => SaveManager.GetPath(SaveManager.playerData_SaveInfo);

    /// <summary>
    /// Keeps the order in which the sink returns the events. The type check fails the test if the
    /// host has a different sink, instead of yielding an empty list.
    /// </summary>
    private string[] EventNames() =>
        Array.ConvertAll(Assert.IsType<LocalAnalyticsSink>(driver.Host.Services.Get<IAnalyticsSink>()).RecentEvents(), e => e.Name);

    private void StartGame()
    {
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
    }

    private void RunUntilScene(string name) =>
        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == name, StartTicks);

    /// <summary>
    /// Sees a start-up that ends after the call, so it must be called before that end has passed.
    /// Each call has its own flag and can wait for a later start-up too.
    /// </summary>
    private void RunUntilStartUpDone()
    {
        var done = false;
        StartupManager.OnAllManagersInitialized += () => done = true;
        driver.TickUntil(() => done, StartTicks);
    }

    private const string NoticePath = StartScreenBuilder.RootName + "/" + SaveNoticeDialog.ObjectName;

    // The notice about the save is on screen, its opening played; once the player can read it.
    private void RunUntilNoticeShows() =>
        driver.TickUntil(() => driver.Find(NoticePath)?.GetComponent<ConfirmationUI>() is { IsOpen: true, AnimationIsPlaying: false }, StartTicks);

    /// <summary>
    /// The stored avatar choice leads to the home menu instead of the prologue; the key has to be
    /// there, and its value 0 is a valid choice. The current version keeps the version checks
    /// quiet.
    /// </summary>
    private static GameData ReturningPlayer()
    {
        var data = SaveFixtures.Populated();
        data.saveVersion = Lumora.VersionHelper.Version;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 0;
        return data;
    }

    [Fact]
    public void AFirstStart_RunsEveryManager_AndOpensThePrologueTrivia()
    {
        StartGame();

        RunUntilScene(SceneNames.Trivia);

        // The ad service starts with the start scene and has its ads loaded before the managers run.
        var events = EventNames();
        // The whole list is compared, so an extra event or another order fails as well.
        Assert.Equal(
            [FirebaseConstants.ADREWARDEDLOADED, FirebaseConstants.ADINTERSTITIALLOADED + "_Simulated", FirebaseConstants.LOADINGSTART, FirebaseConstants.LOADINGFINISH],
            events);
        Assert.True(driver.LogContains("Failed to load save file. Creating new save file."));
        Assert.True(driver.LogContains("DailyTriviaManager initialized successfully."));
        Assert.True(GameManager.Instance!.CanSave);
        Assert.Equal(InitializationState.Initialized, driver.Host.Services.Require<FirebaseSetup>().GetManagerInitializationStatus());
        Assert.Equal(InitializationState.Initialized, driver.Host.Services.Require<Lumora.Game.Ads.AdsManager>().GetManagerInitializationStatus());
    }

    [Fact]
    public void AReturningPlayerWhoChoseAnAvatar_StartsInTheHomeMenu_WithTheSavedProgress()
    {
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, ReturningPlayer());
        StartGame();

        RunUntilScene(SceneNames.HomeMenu);

        Assert.False(driver.LogContains("Failed to load save file"));
        Assert.Equal(321, Progress.SaveState!.totalAnsweredQuestions);
        // Assert.Contains returns the value found under the key, so this checks presence and value
        // in one.
        Assert.Equal(0, Assert.Contains("InitialAvatarSelected", Progress.SaveState.gameDatabase.GameData));
        Assert.True(GameManager.IsLoadingFinished);
    }

    [Fact]
    public void AReturningPlayersStart_RecordsItsLastCheckpoint_LoggedOnceTheHomeMenuHasLoaded()
    {
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, ReturningPlayer());
        StartGame();

        driver.TickUntil(() => GameManager.IsLoadingFinished, StartTicks);
        // One more tick after the flag, so that the checkpoint line is in the file before it is
        // read.
        driver.Tick();

        var startup = File.ReadAllLines(Path.Combine(driver.DataDirectory, GameHealthMonitor.SARTUP_LOG_FILE_NAME + GameHealthMonitor.LOG_FILE_EXTENSION));
        Assert.Contains("[" + GameHealthMonitor.MEMORY_USAGE_TAG + "] Total Reserved Memory: ", startup[0], StringComparison.Ordinal);
        Assert.EndsWith("[" + GameManager.GAME_READY_TAG + "] Game loaded", startup[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveOlderThanTheOldestSupportedVersion_IsDeleted_AndANewGameStarts()
    {
        var old = ReturningPlayer();
        old.saveVersion = "0.3.9";
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, old);
        StartGame();

        RunUntilScene(SceneNames.Trivia);

        // The new game has not been saved yet, so the deleted save leaves the path empty.
        Assert.False(File.Exists(SavePath));
        Assert.Equal(0, Progress.SaveState!.totalAnsweredQuestions);
    }

    [Fact]
    public void AnUnreadableSave_IsKeptAside_ThePlayerIsToldOnce_AndANewGameStarts()
    {
        // These bytes cannot be read as a save; the same eight are looked for in the kept file at
        // the end.
        File.WriteAllBytes(SavePath, [0x00, 0x01, 0x02, 0x03, 0x04, 0x05, 0x06, 0x07]);
        StartGame();

        RunUntilNoticeShows();
        var message = driver.Get(NoticePath + "/Content/Body/Message").GetComponent<Text>()!.Content;
        Assert.Contains("could not be read", message, StringComparison.Ordinal);
        Assert.Contains("old file was kept", message, StringComparison.Ordinal);
        // There is nothing to choose, so the cancel button is hidden and confirming is the way on.
        Assert.False(driver.IsActive(NoticePath + "/Content/Body/Buttons/Cancel"));

        // The game waits for the player to have read it.
        driver.Tick(600);
        Assert.Equal(SceneNames.Login, driver.Scenes.ActiveSceneName);

        driver.Tap(NoticePath + "/Content/Body/Buttons/Confirm");
        RunUntilScene(SceneNames.Trivia);
        Assert.True(driver.LogContains("is unreadable"));

        // The moved file keeps the beginning of the save's name, so the pattern finds it whatever
        // follows; the save path itself is taken out.
        var keptAside = Directory.GetFiles(driver.DataDirectory, "tarnwick_Lumora*").Where(f => f != SavePath).ToArray();
        Assert.Single(keptAside);
        Assert.Equal([0x00, 0x01, 0x02, 0x03, 0x04, 0x05, 0x06, 0x07], File.ReadAllBytes(keptAside[0]));
    }

    [Fact]
    public void APauseDuringStartUp_WritesNothing_SoTheSavedProgressSurvives()
    {
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, ReturningPlayer());
        var before = File.ReadAllBytes(SavePath);
        StartGame();
        // The start scene is open here but its managers have not finished, so the pause and quit
        // come while saving is still held back.
        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == SceneNames.Login, StartTicks);

        driver.Pause();
        driver.Tick();
        driver.Quit();
        driver.Tick();

        Assert.True(driver.LogContains("The game is still starting up; nothing is saved yet."));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void APauseWhileTheStartSceneRunsItsStartUpAgain_WritesNothing()
    {
        StartGame();
        RunUntilStartUpDone();
        driver.Pause();
        driver.Tick();
        driver.Resume();
        driver.Tick();
        // The first pause wrote this file after a complete start-up; it is the state the second
        // pause must leave alone.
        var before = File.ReadAllBytes(SavePath);
        var firstRecord = Progress.SaveState;

        // The game manager lives on; its second start-up takes a new record before the managers re-read it.
        driver.Scenes.LoadNow(SceneNames.Login);
        driver.TickUntil(() => !ReferenceEquals(Progress.SaveState, firstRecord), StartTicks);
        // Saving at this moment would overwrite the good file with a record the managers have not
        // filled yet.
        Assert.False(GameManager.Instance!.CanSave);
        driver.Pause();
        driver.Tick();

        Assert.True(driver.LogContains("The game is still starting up; nothing is saved yet."));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(SavePath + SaveManager.BackupSuffix));
    }

    [Fact]
    public void AfterStartUp_APauseSaves_AResumeDoesNot_AndQuittingSavesAgain()
    {
        StartGame();
        RunUntilStartUpDone();
        // Finishing the start-up does not write a save by itself; the file below comes from the
        // pause.
        Assert.False(File.Exists(SavePath));

        driver.Pause();
        driver.Tick();
        Assert.True(SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo)!.hasSaveData);

        // With the file gone, a write on resume would show up as a new file.
        SaveManager.DeleteData(SaveManager.playerData_SaveInfo);
        driver.Resume();
        driver.Tick(5);
        Assert.False(File.Exists(SavePath));

        driver.Quit();
        driver.Tick();
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void AnOpeningSceneAskedFor_IsOpenedOnceTheStartUpHasRun_InPlaceOfThePrologue()
    {
        // A new player with no save would otherwise land in the trivia scene.
        GameSetup.Configure(driver.Host, SceneNames.Stage);
        GameSetup.LoadFirstScene(driver.Host);

        RunUntilScene(SceneNames.Stage);

        Assert.True(GameManager.Instance!.CanSave);
        Assert.True(driver.LogContains("DailyTriviaManager initialized successfully."));
        Assert.True(GameManager.IsLoadingFinished);
    }

    /// <summary>
    /// Splash and Login are scenes of the start itself, so they are refused just like an unknown
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData(SceneNames.Splash)]
    [InlineData(SceneNames.Login)]
    public void AnOpeningSceneThatIsNoScreenOfTheGame_IsRefusedAtSetUp_NamingTheScreensThereAre(string name)
    {
        var refused = Assert.Throws<UnknownSceneException>(() => GameSetup.Configure(driver.Host, name));

        Assert.Contains("\"" + name + "\"", refused.Message, StringComparison.Ordinal);
        Assert.Contains("\"" + SceneNames.HomeMenu + "\"", refused.Message, StringComparison.Ordinal);
        // The refusal comes before the run services are registered, so the lookup gives null.
        Assert.Null(driver.Host.Services.Get<RunServices>());
    }

    [Fact]
    public void TheRunServices_AreMadeOnceAtSetUp_RegisteredByType_AndOutliveEveryLoadOfTheStartScene()
    {
        StartGame();
        var services = driver.Host.Services;
        Assert.Same(GameManager.Instance, services.Get<GameManager>());
        Assert.Same(SceneLoader.Instance, services.Get<SceneLoader>());
        Assert.Same(Lumora.Game.Currencies.CurrencyManager.Instance, services.Get<Lumora.Game.Currencies.CurrencyManager>());
        Assert.True(GameManager.Instance!.Owner.IsPersistent);
        RunUntilStartUpDone();
        // Kept for comparison after the second load, which must reuse this object rather than make
        // another.
        var manager = GameManager.Instance;

        driver.Scenes.LoadNow(SceneNames.Login);
        RunUntilStartUpDone();

        Assert.Same(manager, GameManager.Instance);
        var persistent = driver.Host.PersistentScene;
        Assert.Single(Enumerable.Range(0, persistent.RootCount), i => persistent.GetRoot(i).Name == nameof(GameManager));
        // A second install on the same host is an error, not a silent replacement.
        Assert.Throws<InvalidOperationException>(() => RunServices.Install(driver.Host));
    }

    [Fact]
    public void ASaveOfANewerVersion_IsUsedButNotWritten_AndThePlayerIsToldSo()
    {
        var newer = ReturningPlayer();
        // Higher than the running version, so the save counts as newer: it is loaded, but not
        // written back even by the quit at the end.
        newer.saveVersion = "99.0.0";
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, newer);
        var before = File.ReadAllBytes(SavePath);
        StartGame();

        RunUntilNoticeShows();
        Assert.Contains("newer version", driver.Get(NoticePath + "/Content/Body/Message").GetComponent<Text>()!.Content, StringComparison.Ordinal);
        driver.Tap(NoticePath + "/Content/Body/Buttons/Confirm");
        RunUntilScene(SceneNames.HomeMenu);
        driver.Quit();
        driver.Tick();

        Assert.Equal(321, Progress.SaveState!.totalAnsweredQuestions);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void ASaveThatLoads_StartsWithoutANotice()
    {
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, ReturningPlayer());
        StartGame();
        var noticeSeen = false;

        // The condition also looks for the notice at each check, because one that opened and
        // closed again would be missed by a single look at the end.
        driver.TickUntil(() =>
        {
            noticeSeen |= driver.Find(NoticePath) is not null;
            return driver.Scenes.ActiveScene.Name == SceneNames.HomeMenu;
        }, StartTicks);

        Assert.False(noticeSeen);
    }

    [Fact]
    public void ASaveFileThatCannotBeWritten_IsReportedInOneLine_TheSettingsAreSavedAnyway_AndTheNextSavePointTriesAgain()
    {
        StartGame();
        RunUntilStartUpDone();
        // A folder at the save path makes writing a file of that name fail.
        Directory.CreateDirectory(SavePath);
        var settingsPath = SaveManager.GetPath(SettingsManager.settingsSaveInfo);

        GameManager.Instance!.SaveGame();

        // The message must fit on one line; a stack trace would bring in line breaks and the word
        // "at".
        var failure = GameSetup.LastSaveFailure(driver.Host);
        Assert.NotNull(failure);
        Assert.StartsWith("The file \"tarnwick_Lumora.dat\" could not be saved: ", failure, StringComparison.Ordinal);
        Assert.DoesNotContain(Environment.NewLine, failure, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", failure, StringComparison.Ordinal);
        // The settings have a file of their own, and the failed game save must not keep them from
        // being written.
        Assert.True(File.Exists(settingsPath));
        Assert.True(driver.LogContains("could not be saved"));

        // With the folder gone the next save works, and its success clears the remembered failure.
        Directory.Delete(SavePath);
        driver.Pause();
        driver.Tick();

        Assert.Null(GameSetup.LastSaveFailure(driver.Host));
        Assert.True(File.Exists(SavePath));
    }
}
