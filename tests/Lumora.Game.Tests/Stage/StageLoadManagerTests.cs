/*
 * Drives one StageLoadManager through loading, finalizing and replaying a stage, with small stub
 * scenes and a stub initializer and finalizer in place of a real mode. Both stubs append to the
 * shared calls list, so its order is the order in which the manager called them. A load only takes
 * effect in later ticks, so the tests tick until the list grows or the active scene changes before
 * they check the outcome.
 */
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Initializer;

namespace Lumora.Game.Tests.Stage;

/// <summary>The run-wide stage entry: loading a mode's stage, leaving it, and playing it again.</summary>
[Collection("Engine")]
public sealed class StageLoadManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();
    private readonly List<string> calls = new();
    private readonly StageLoadManager manager;

    public StageLoadManagerTests()
    {
        StageLoadManager? made = null;
        driver.LoadScene("Run", scene =>
        {
            var run = scene.Add(new SceneObject("Run"));
            run.AddComponent(new SceneLoader());
            made = run.AddComponent(new StageLoadManager());
            // The manager has to outlive the Run scene, since loading Play or the home menu
            // replaces it.
            run.DontDestroyOnLoad();
        });
        manager = made!;
        driver.Scenes.Register("Play", scene => scene.Add(new SceneObject("PlayRoot")));
        driver.Scenes.Register(SceneNames.HomeMenu, scene => scene.Add(new SceneObject("HomeRoot")));
    }

    public void Dispose() => driver.Dispose();

    private LocalAnalyticsSink Sink => Assert.IsType<LocalAnalyticsSink>(driver.Host.Services.Get<IAnalyticsSink>());

    [Fact]
    public void Loading_sets_the_stage_up_once_its_scene_is_there_and_finalizing_twice_runs_the_finalizer_once()
    {
        manager.CurrentRewardsMultiplier = 2;
        manager.LoadStage(new TestInitializer(calls), new TestFinalizer(calls));
        // The load puts the multiplier of 2 back to 1 at once, while the initializer still waits
        // for the scene.
        Assert.Equal(1, manager.CurrentRewardsMultiplier);
        Assert.Empty(calls);

        driver.TickUntil(() => calls.Count > 0);
        Assert.Equal(["initialize in Play"], calls.Select(c => c + " in " + driver.Scenes.ActiveSceneName));

        manager.FinalizeCurrentStage();
        // The first call uses up the held finalizer, so this one adds no entry.
        manager.FinalizeCurrentStage();
        Assert.Equal(["initialize", "finalize x1"], calls);
    }

    [Fact]
    public void A_replay_finalizes_under_the_doubled_multiplier_then_loads_the_same_pair_again_at_1()
    {
        manager.LoadStage(new TestInitializer(calls), new TestFinalizer(calls, manager));
        driver.TickUntil(() => calls.Count > 0);
        manager.CurrentRewardsMultiplier = 2;

        manager.ReplayStage();

        // Finalizing happens inside the ReplayStage call, before the multiplier returns to 1; the
        // second "initialize" needs further ticks.
        Assert.Equal(["initialize", "finalize x2"], calls);
        Assert.Equal(1, manager.CurrentRewardsMultiplier);
        Assert.Contains("stage_play_again_5", Sink.RecentEvents().Select(e => e.Name));
        // Two entries are there already, so the third can only come from the reloaded stage.
        driver.TickUntil(() => calls.Count > 2);
        Assert.Equal(["initialize", "finalize x2", "initialize"], calls);
    }

    [Fact]
    public void A_replay_with_nothing_held_goes_home_and_finalizes_nothing()
    {
        // No LoadStage came before this call, so there is no initializer to replay.
        manager.ReplayStage();
        driver.TickUntil(() => driver.Scenes.ActiveSceneName == SceneNames.HomeMenu);

        Assert.Empty(calls);
        Assert.True(driver.LogContains("Can't replay stage, initializer is null!"));
    }

    private sealed class TestInitializer(List<string> calls) : IStageInitializer
    {
        public void SetupInitializer(object? data)
        {
        }

        public string GetStageScene() => "Play";

        public string? GetStageNumber() => "5";

        public void InitializeStage() => calls.Add("initialize");
    }

    private sealed class TestFinalizer(List<string> calls, StageLoadManager? manager = null) : IStageFinalizer
    {
        /// <summary>
        /// A finalizer made without a manager reports x1 whatever the multiplier is; pass the
        /// manager where the value at the time of the call matters.
        /// </summary>
        public void FinalizeStage() => calls.Add("finalize x" + (manager?.CurrentRewardsMultiplier ?? 1));
    }
}
