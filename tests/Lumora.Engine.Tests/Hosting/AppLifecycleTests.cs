/*
 * Drives a headless host through pause, resume, quit and shutdown, and checks which hooks its
 * components receive, in what order and on which frame. Recorder components write to a shared
 * HookLog, and a mark taken from log.Count separates set-up entries from those under test. An
 * entry such as "App.Resume@1:AppLifecycle" gives object, hook, frame and phase. Pause, resume and
 * quit requests wait for the next tick or PumpLifecycle, while Shutdown delivers a quit itself
 * when none has gone out yet.
 */
using System.Diagnostics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class AppLifecycleTests
{
    [Fact]
    public void PauseResumeAndQuitReachLiveComponentsInWakeOrderOnceEach()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            // Late is added first but inactive, so it wakes only at SetActive after the first
            // tick. Wake order is therefore Early, Middle, Late, while scene order remains Late,
            // Early, Middle.
            Recorder.On(scene.Add(new SceneObject("Late", active: false)), log);
            Recorder.On(scene.Add(new SceneObject("Early")), log);
            Recorder.On(scene.Add(new SceneObject("Gone")), log);
            Recorder.On(scene.Add(new SceneObject("Middle")), log);
        });
        driver.Tick();
        driver.Get("Late").SetActive(true);
        EngineObject.Destroy(driver.Get("Gone"));
        var mark = log.Count;

        // Each doubled request must collapse into one delivery on the following tick: pause on
        // frame 2, resume on 3, quit on 4. The Pause after Quit must have no effect, which is why
        // the host ends up unpaused.
        driver.Pause();
        driver.Pause();
        driver.Tick();
        Assert.True(driver.Host.IsPaused);
        driver.Resume();
        driver.Resume();
        driver.Tick();
        driver.Quit();
        driver.Quit();
        driver.Pause();
        driver.Tick();

        // Late woke after the first tick, so its Start falls behind the mark and is filtered out
        // here.
        Assert.Equal(
            new[]
            {
                "Early.Pause@2:AppLifecycle", "Middle.Pause@2:AppLifecycle", "Late.Pause@2:AppLifecycle",
                "Early.Resume@3:AppLifecycle", "Middle.Resume@3:AppLifecycle", "Late.Resume@3:AppLifecycle",
                "Early.Quit@4:AppLifecycle", "Middle.Quit@4:AppLifecycle", "Late.Quit@4:AppLifecycle",
            },
            log.Since(mark).FindAll(entry => !entry.Contains(".Start@", StringComparison.Ordinal)));
        Assert.True(driver.Host.QuitRequested);
        Assert.False(driver.Host.IsPaused);

        mark = log.Count;
        // Quit has already been delivered, so shutdown must not repeat it. Its disable and destroy
        // passes follow scene order, not wake order.
        driver.Host.Shutdown();
        Assert.Equal(new[] { "Late.OnDisable", "Early.OnDisable", "Middle.OnDisable", "Late.OnDestroy", "Early.OnDestroy", "Middle.OnDestroy" }, log.Order(mark));
    }

    [Fact]
    public void ShutdownDeliversQuitThenEveryDisableThenEveryDestroy()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var root = scene.Add(new SceneObject("Root"));
            Recorder.On(root, log);
            Recorder.On(new SceneObject("Child", root), log);
            Recorder.On(scene.Add(new SceneObject("Other")), log);
        });
        driver.Tick();
        var mark = log.Count;

        // Nobody asked to quit, so the first call delivers Quit itself before tearing down; the
        // second must add nothing to the log.
        driver.Host.Shutdown();
        driver.Host.Shutdown();

        Assert.Equal(
            new[] { "Root.Quit", "Child.Quit", "Other.Quit", "Root.OnDisable", "Child.OnDisable", "Other.OnDisable", "Root.OnDestroy", "Child.OnDestroy", "Other.OnDestroy" },
            log.Order(mark));
        Assert.Throws<InvalidOperationException>(() => driver.Tick());
        Assert.Null(GameHost.Current);
    }

    [Fact]
    public void PausedHostDeliversTheResumeBetweenTicksWithoutAdvancingTime()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene => Recorder.On(scene.Add(new SceneObject("App")), log));
        driver.Pause();
        driver.Tick();
        var mark = log.Count;

        driver.Resume();
        // The pump delivers the queued resume without a tick: the frame stays 1, and the phase
        // reads Render afterwards although the hook was logged under AppLifecycle.
        driver.Host.PumpLifecycle();

        Assert.Equal(new[] { "App.Resume@1:AppLifecycle" }, log.Since(mark));
        Assert.False(driver.Host.IsPaused);
        Assert.Equal(1, driver.Frame);
        Assert.Equal(FramePhase.Render, driver.Host.CurrentPhase);
    }

    [Fact]
    public void HeadlessRunnerStopsAfterTheTickThatDeliveredQuitAndShutsTheHostDown()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var app = Recorder.On(scene.Add(new SceneObject("App")), log);
            app.OnUpdated = _ =>
            {
                // Queued during Update of frame 3, the quit is delivered in the lifecycle phase of
                // frame 4, so the run ends after 4 ticks instead of 100.
                if (GameHost.Current!.Time.FrameCount == 3)
                {
                    GameHost.Current.QueueQuit();
                }
            };
        });

        var statistics = new HeadlessRunner(driver.Host).Run(100, Stopwatch.GetTimestamp());

        Assert.Equal(4, statistics.Frames);
        Assert.Equal(4, driver.Frame);
        Assert.Equal(new[] { "App.Awake", "App.OnEnable", "App.Start", "App.Quit", "App.OnDisable", "App.OnDestroy" }, log.Order());
        Assert.Equal("App.Quit@4:AppLifecycle", log.Matching(".Quit@")[0]);
    }
}
