/*
 * Drives SceneLoader and LoadingUI on a headless host and checks the order in which a scene load
 * shows the overlay, raises its events, builds the scene and hides the overlay again. The
 * constructor loads a start scene holding both components and registers the target scenes. A test
 * then hooks the static load events, calls LoadScene and ticks until the loading flag drops.
 * Engine statics are reset before and after each test, because the components are reached through
 * static instances.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Tests.UI.Animation;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Tests.Managers;

[Collection("Engine")]
public sealed class SceneLoaderTests : IDisposable
{
    private readonly HeadlessDriver driver;
    private readonly List<string> events = [];

    public SceneLoaderTests()
    {
        EngineStatics.Reset();
        driver = UiAnimationFixture.Driver();
        driver.LoadScene("Start", scene =>
        {
            scene.Add(new SceneObject("SceneLoader")).AddComponent(new SceneLoader());
            LoadingUIBuilder.Build(scene);
        });
        driver.Scenes.Register("Next", scene =>
        {
            // The builder writes to the same list as the event handlers, which places the moment
            // of building between them.
            events.Add("built");
            scene.Add(new SceneObject("NextRoot"));
        });
        driver.Scenes.Register("Other", scene => scene.Add(new SceneObject("OtherRoot")));
    }

    private static SceneLoader Loader => SceneLoader.Instance!;

    private static LoadingUI Overlay => LoadingUI.Instance!;

    public void Dispose()
    {
        driver.Dispose();
        EngineStatics.Reset();
    }

    /// <summary>
    /// Gives the state as one line, such as "overlay up, loading True, current none". A playing
    /// animation would add " animating", so the expected texts also say that none is playing.
    /// </summary>
    private string Overlaid() =>
        "overlay " + (Overlay.IsShown ? "up" : "down") + (Overlay.animatedObject!.AnimationIsPlaying ? " animating" : string.Empty) +
        ", loading " + Loader.IsLoadingScene + ", current " + (Loader.CurrentScene ?? "none");

    [Fact]
    public void ALoad_ShowsTheOverlay_AnnouncesStartAndEnd_RunsTheFinishStep_ThenHidesTheOverlay()
    {
        SceneLoader.OnSceneLoadStart += () => events.Add("start: " + Overlaid());
        SceneLoader.OnSceneLoadEnd += () => events.Add("end: " + Overlaid() + ", scene " + driver.Scenes.ActiveSceneName);
        Assert.Null(Loader.CurrentScene);

        Loader.LoadScene("Next", () => events.Add("finish: " + Overlaid() + ", callers " + string.Join(' ', Overlay.SpinnerCallers)));
        // LoadScene has raised the overlay and the flag by the time it returns, but the start
        // event waits for a tick.
        Assert.True(Loader.IsLoadingScene);
        Assert.True(Overlay.IsShown);
        Assert.Empty(events);

        driver.TickUntil(() => !Loader.IsLoadingScene, maxTicks: 40);
        Assert.Equal(
        [
            "start: overlay up, loading True, current none",
            "built",
            "end: overlay up, loading True, current Next, scene Next",
            "finish: overlay up, loading True, current Next, callers SceneLoader",
        ], events);

        // The spinner's caller is gone as soon as loading ends, while the overlay gets another
        // second of ticks to go down.
        Assert.Empty(Overlay.SpinnerCallers);
        driver.TickSeconds(1);
        Assert.False(Overlay.IsShown);
        Assert.False(Overlay.blockerBackground!.Owner.ActiveSelf);
        Assert.Equal("Next", Loader.CurrentScene);
        Assert.NotNull(driver.Find("NextRoot"));
        Assert.Same(Loader, SceneLoader.Instance);
    }

    [Fact]
    public void TwoLoadsAtOnce_KeepTheOverlayAndTheLoadingFlagUntilBothHaveEnded()
    {
        var ends = new List<string>();
        SceneLoader.OnSceneLoadEnd += () => ends.Add(Loader.CurrentScene + " " + Overlay.IsShown + " " + Loader.IsLoadingScene);

        Loader.LoadScene("Next");
        Loader.LoadScene("Other");
        // The same name is listed twice, so callers are counted per load and one ending can't
        // release the other.
        Assert.Equal(["SceneLoader", "SceneLoader"], Overlay.SpinnerCallers);

        driver.TickUntil(() => !Loader.IsLoadingScene, maxTicks: 60);

        // The second call finds the overlay already up and goes on at once, so its scene loads first.
        Assert.Equal(["Other True True", "Next True True"], ends);
        Assert.Equal("Next", Loader.CurrentScene);
        driver.TickSeconds(1);
        Assert.False(Overlay.IsShown);
    }

    [Fact]
    public void AnUnknownScene_IsRefusedBeforeTheOverlayGoesUp()
    {
        var started = false;
        SceneLoader.OnSceneLoadStart += () => started = true;

        Assert.Throws<KeyNotFoundException>(() => Loader.LoadScene("03 - Nowhere"));
        // Ticking on after the exception shows that no part of the refused load was left to run
        // later.
        driver.TickSeconds(1);

        Assert.False(started);
        Assert.False(Loader.IsLoadingScene);
        Assert.False(Overlay.IsShown);
        Assert.Empty(Overlay.SpinnerCallers);
    }
}
