using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Platform;

[Collection("Engine")]
public sealed class WindowLifecycleTests
{
    [Fact]
    public void MinimisingPausesAtOnceAndStopsTicksAndRestoringResumesInTheNextTickWithOneFixedDelta()
    {
        using var driver = new HeadlessDriver();
        var log = Build(driver);
        var lifecycle = new WindowLifecycle(driver.Host);
        Assert.True(lifecycle.BeginFrame(minimised: false, focused: true));
        Assert.Equal(0.05f, lifecycle.NextDelta(0.05f));
        Assert.Equal(driver.Host.Options.MaxDelta, lifecycle.NextDelta(3f));
        var mark = log.Count;

        Assert.False(lifecycle.BeginFrame(minimised: true, focused: false));
        Assert.Equal(new[] { "Game.Pause" }, log.Order(mark));
        Assert.True(driver.Host.IsPaused);
        Assert.False(lifecycle.BeginFrame(minimised: true, focused: false));
        Assert.Equal(new[] { "Game.Pause" }, log.Order(mark));

        Assert.True(lifecycle.BeginFrame(minimised: false, focused: true));
        Assert.Equal(new[] { "Game.Pause" }, log.Order(mark));
        Assert.Equal(HostOptions.DefaultFixedDelta, lifecycle.NextDelta(40f));
        driver.Host.Tick(HostOptions.DefaultFixedDelta);
        Assert.Equal(new[] { "Game.Pause", "Game.Resume" }, log.Order(mark));
        Assert.False(driver.Host.IsPaused);
        Assert.Equal(0.02f, lifecycle.NextDelta(0.02f));
    }

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    public void FocusLossSendsTheGameToTheBackgroundOnlyWhenSetSo(bool pauseOnFocusLoss, bool minimised, bool focused, bool background)
    {
        using var driver = new HeadlessDriver();
        var log = Build(driver);
        var lifecycle = new WindowLifecycle(driver.Host) { PauseOnFocusLoss = pauseOnFocusLoss };
        var mark = log.Count;

        var ticks = lifecycle.BeginFrame(minimised, focused);

        Assert.Equal(!background, ticks);
        Assert.Equal(background, lifecycle.IsInBackground);
        Assert.Equal(background, driver.Host.IsPaused);
        Assert.Equal(background ? new[] { "Game.Pause" } : Array.Empty<string>(), log.Order(mark));
    }

    [Fact]
    public void AQuitSignalledFromAnotherThreadWhileMinimisedIsDeliveredOnceAtTheNextFrame()
    {
        using var driver = new HeadlessDriver();
        var log = Build(driver);
        var lifecycle = new WindowLifecycle(driver.Host);
        lifecycle.BeginFrame(minimised: true, focused: false);
        var mark = log.Count;

        var signal = new Thread(() =>
        {
            lifecycle.SignalQuit();
            lifecycle.SignalQuit();
        });
        signal.Start();
        signal.Join();
        Assert.False(driver.Host.QuitRequested);

        Assert.False(lifecycle.BeginFrame(minimised: true, focused: false));
        Assert.True(driver.Host.QuitRequested);
        Assert.False(lifecycle.BeginFrame(minimised: false, focused: true));
        lifecycle.Quit();
        driver.Host.Shutdown();

        Assert.Equal(new[] { "Game.Quit", "Game.OnDisable", "Game.OnDestroy" }, log.Order(mark));
    }

    [Fact]
    public void TheDebugKeyHoldsTheGameInTheBackgroundUntilPressedAgain()
    {
        using var driver = new HeadlessDriver();
        var log = Build(driver);
        var lifecycle = new WindowLifecycle(driver.Host);
        var mark = log.Count;

        lifecycle.ToggleDebugPause();
        Assert.False(lifecycle.BeginFrame(minimised: false, focused: true));
        Assert.False(lifecycle.BeginFrame(minimised: true, focused: false));
        Assert.False(lifecycle.BeginFrame(minimised: false, focused: true));
        lifecycle.ToggleDebugPause();
        Assert.True(lifecycle.BeginFrame(minimised: false, focused: true));
        driver.Host.Tick(lifecycle.NextDelta(1f));

        Assert.Equal(new[] { "Game.Pause", "Game.Resume" }, log.Order(mark));
    }

    private static HookLog Build(HeadlessDriver driver)
    {
        var log = new HookLog();
        driver.LoadScene("S", scene => Recorder.On(scene.Add(new SceneObject("Game")), log));
        driver.Tick();
        return log;
    }
}
