using Assets.Scripts.Enums.General;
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
    private bool measuringTheLoad;

    // The splash asks for the start scene at its end and the scene loads one tick later, in the async
    // phase; the start-up's delay counts from that tick.
    [IterationSetup(Target = nameof(StartScreenLoadFrame))]
    public void StepToTheStartSceneLoad()
    {
        StepTo(SplashTicks);
        measuringTheLoad = true;
    }

    [IterationSetup(Target = nameof(SaveAppliedFrame))]
    public void StepToTheSaveApplied()
    {
        StepTo(SplashTicks + StartDelayTicks);
        measuringTheLoad = false;
        if (GameManager.Instance!.GetManagerInitializationStatus() == InitializationState.Initialized)
        {
            throw new InvalidOperationException("The save was applied before the measured frame.");
        }
    }

    [Benchmark]
    public void StartScreenLoadFrame() => driver.Host.Tick(driver.FixedDelta);

    [Benchmark]
    public void SaveAppliedFrame() => driver.Host.Tick(driver.FixedDelta);

    [IterationCleanup]
    public void Finish()
    {
        // Each measured frame must be the one named: the start scene's first, or the one applying the save.
        var honest = driver.Scenes.ActiveSceneName == SceneNames.Login
                     && (measuringTheLoad
                         ? driver.Frame == SplashTicks + 1
                         : GameManager.Instance!.GetManagerInitializationStatus() == InitializationState.Initialized);
        driver.Host.Shutdown();
        driver.Dispose();
        if (!honest)
        {
            throw new InvalidOperationException("The measured frame is not the one the benchmark is named after.");
        }
    }

    // Ticks as the window does, sleeping a frame's time between ticks, to just before the frame measured.
    private void StepTo(int ticks)
    {
        var splashing = true;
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
            splashing &= driver.Scenes.ActiveSceneName == SceneNames.Splash;
        }

        if (splashing != (ticks == SplashTicks))
        {
            throw new InvalidOperationException("The splash did not last the " + SplashTicks + " ticks the benchmark steps over.");
        }
    }
}
