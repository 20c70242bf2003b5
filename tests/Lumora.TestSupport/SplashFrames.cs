using Lumora.Engine.Testing;
using Lumora.Engine.Tweens;
using Lumora.Game;
using Lumora.Game.Scenes;
using Lumora.Game.UI.Splash;

namespace Lumora.TestSupport;

/// <summary>
/// Runs the game's first scene the way the window does (input phase, UI layout, draw list every tick) on
/// a headless host, and steps it to the frames worth measuring. The splash loads the next scene once its
/// time is up, so only the frames before that are the splash's own; the allocation tests and the frame
/// benchmarks both stay inside them.
/// </summary>
public static class SplashFrames
{
    /// <summary>A host with the game configured on its shipped content and the splash built, before its first tick.</summary>
    public static HeadlessDriver Start()
    {
        var driver = TestHosts.OnGameContent().LikeTheWindow();
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
        return driver;
    }

    /// <summary>Ticks until the title's tweens have started.</summary>
    public static void TickUntilFading(HeadlessDriver driver) =>
        driver.TickUntil(() => driver.Frame > 0 && RunningTweens(driver) > 0, maxTicks: 10);

    /// <summary>Ticks until the title has faded in and settled: no tween runs any more.</summary>
    public static void TickUntilSettled(HeadlessDriver driver) =>
        driver.TickUntil(() => driver.Frame > 0 && RunningTweens(driver) == 0, maxTicks: 600);

    public static int RunningTweens(HeadlessDriver driver) => TweenSystem.For(driver.Host).Count;

    /// <summary>True while the splash is still the scene on screen.</summary>
    public static bool ShowsSplash(HeadlessDriver driver) => driver.Scenes.ActiveSceneName == SceneNames.Splash;

    /// <summary>How many more ticks end before the splash's time is up and it asks for the next scene.</summary>
    public static int TicksBeforeTheSplashEnds(HeadlessDriver driver)
    {
        var splash = driver.Get("Splash").GetComponent<TarnwickSplash>()!;
        var left = splash.splashTime - driver.Host.Time.GameTime;
        return (int)Math.Floor(left / driver.FixedDelta) - 1;
    }

    /// <summary>One frame as the window runs it: update, tweens, layout and the draw list.</summary>
    public static void Frame(HeadlessDriver driver) => driver.Host.Tick(driver.FixedDelta);
}
