using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumora.Engine.Testing;
using Lumora.Game;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;

namespace Lumora.Benchmarks;

/// <summary>
/// The two frames of the start that run code for the first time in a process: the frame that loads the
/// start scene (the start screen built and woken) and the frame whose start-up step applies the long-time
/// player's save. Only a process's first such frame is the one a player sees, so each launch measures one
/// frame of a fresh process. The splash's time passes in real time before it, as in a window, so work begun
/// behind the splash has had its chance. The save is written in the same process before the splash, which
/// prepares part of what reading it needs, so a read on the game thread shows somewhat cheaper here than
/// in a real start. Target: each under 16.7 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class StartupFrameBenchmarks
{
    // The splash's 3 s and the start-up's 1 s delay, at 60 ticks a second.
    private const int SplashTicks = 180;
    private const int StartDelayTicks = 60;

    private HeadlessDriver driver = null!;

    [IterationSetup(Target = nameof(StartScreenLoadFrame))]
    public void StepToTheStartSceneLoad() => StepTo(SplashTicks - 1);

    [IterationSetup(Target = nameof(SaveAppliedFrame))]
    public void StepToTheSaveApplied() => StepTo(SplashTicks + StartDelayTicks - 1);

    [Benchmark]
    public void StartScreenLoadFrame() => driver.Host.Tick(driver.FixedDelta);

    [Benchmark]
    public void SaveAppliedFrame() => driver.Host.Tick(driver.FixedDelta);

    [IterationCleanup]
    public void Finish()
    {
        var started = driver.Scenes.ActiveSceneName == SceneNames.Login;
        driver.Host.Shutdown();
        driver.Dispose();
        if (!started)
        {
            throw new InvalidOperationException("The measured frame was not in the start scene.");
        }
    }

    // Ticks as the window does, sleeping a frame's time between ticks, to just before the frame measured.
    private void StepTo(int ticks)
    {
        driver = TestHosts.OnGameContent().LikeTheWindow();
        GameSetup.Configure(driver.Host);
        var data = SaveFixtures.LongTimePlayer();
        data.saveVersion = VersionHelper.Version;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 0;
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);
        GameSetup.LoadFirstScene(driver.Host);
        for (var i = 0; i < ticks; i++)
        {
            driver.Host.Tick(driver.FixedDelta);
            Thread.Sleep(16);
        }
    }
}
