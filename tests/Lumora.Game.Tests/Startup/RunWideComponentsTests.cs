/*
 * Covers two services that outlive a single scene: the logger, which announces itself and empties
 * its queue into a file, and the clearing of object pools when a scene change begins. The tests
 * start the game on its content, tick until the start-up or a scene is reached, and then look at
 * the driver's log, the log file or the pool.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.Startup;

/// <summary>The console logger and the pool clearing, which serve every scene of the run.</summary>
[Collection("Engine")]
public sealed class RunWideComponentsTests : IDisposable
{
    private const int StartTicks = 60 * 30;

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public void Dispose() => driver.Dispose();

    private string LogFile => Path.Combine(driver.DataDirectory, "logs", "game.log");

    private void StartGame()
    {
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
    }

    /// <summary>
    /// Subscribes before ticking and uses a fresh flag per call, so a second call waits for a
    /// second start-up instead of seeing the first.
    /// </summary>
    private void RunUntilStartUpDone()
    {
        var done = false;
        StartupManager.OnAllManagersInitialized += () => done = true;
        driver.TickUntil(() => done, StartTicks);
    }

    private int StartedLoggerLines() =>
        driver.Log.Count(entry => entry.Text.Contains("Started Logger - Game Version " + AppInfo.Version, StringComparison.Ordinal));

    [Fact]
    public void TheLogger_AnnouncesItselfOncePerRun_NotAgainWhenTheStartSceneIsLoadedASecondTime()
    {
        StartGame();
        driver.Tick();
        Assert.Equal(1, StartedLoggerLines());
        RunUntilStartUpDone();

        driver.Scenes.LoadNow(SceneNames.Login);
        RunUntilStartUpDone();

        Assert.Equal(1, StartedLoggerLines());
    }

    [Fact]
    public void WithFileLogging_TheQueueIsDrainedIntoTheLogFile_InTheStartSceneAndInTheScenesAfterIt()
    {
        // Set before the game starts, so the logger's opening line goes to the file too.
        global::Logger.Config.EnableFileLogging = true;
        global::Logger.Config.LogFilePath = "logs/game.log";
        StartGame();
        driver.Tick();

        Assert.Equal(0, global::Logger.QueuedLineCount);
        Assert.Contains(File.ReadAllLines(LogFile), line => line.Contains("Started Logger - Game Version", StringComparison.Ordinal));

        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == SceneNames.Trivia, StartTicks);
        global::Logger.LogWarning("written from the trivia scene");
        driver.Tick();

        Assert.Equal(0, global::Logger.QueuedLineCount);
        Assert.Contains(File.ReadAllLines(LogFile), line => line.Contains("written from the trivia scene", StringComparison.Ordinal));
    }

    [Fact]
    public void APoolOfOneScene_IsClearedWhenTheSceneLoaderStartsLoadingTheNext()
    {
        StartGame();
        RunUntilStartUpDone();
        // Waits out the scene load that follows the start-up, so that the load requested below is
        // the one that clears the pool.
        driver.TickUntil(() => SceneLoader.Instance is { IsLoadingScene: false }, StartTicks);
        var scene = driver.Scenes.ActiveScene;
        var rows = scene.Add(new SceneObject("Rows"));
        var template = new SceneObject("Row", rows).AddComponent(new PooledRow());
        GenericPool.CreatePool(template, rows.Transform);
        Assert.NotNull(GenericPool.GetItem<PooledRow>());

        SceneLoader.Instance!.LoadScene(SceneNames.HomeMenu);
        driver.TickUntil(() => !GenericPool.CheckIfPoolExists<PooledRow>(), StartTicks);

        // Still loading: the pool went at the start of the load, not once the new scene was in.
        Assert.True(SceneLoader.Instance.IsLoadingScene);
        Assert.Null(GenericPool.GetItem<PooledRow>());
    }

    /// <summary>
    /// A type of its own, since pools are looked up by component type and this one must not meet a
    /// pool of the game.
    /// </summary>
    private sealed class PooledRow : Component
    {
    }
}
