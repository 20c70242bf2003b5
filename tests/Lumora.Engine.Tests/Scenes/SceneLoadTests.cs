/*
 * Pins down the life of a scene load: request, teardown of the old scene, building and waking of
 * the new one, and completion of the operation. Tests register builders by name, load a first
 * scene through the HeadlessDriver, call LoadAsync and then tick until the load lands. Recorder
 * entries carry the frame and the phase, as in "NewRoot.Start@4:Start", so a test can prove when a
 * hook ran as well as in what order. The remaining tests cover failing builders, repeated and
 * overlapping requests, refused names and the search for a component by type.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneLoadTests
{
    [Fact]
    public void LoadDestroysTheOldSceneAllDisablesFirstThenWakesTheNewOneThatStartsNextTick()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        var absentInFirstDisable = new List<bool>();
        driver.Scenes.Register("New", scene =>
        {
            var root = scene.Add(new SceneObject("NewRoot"));
            Recorder.On(root, log);
            Recorder.On(new SceneObject("NewChild", root), log);
        });
        driver.LoadScene("Old", scene =>
        {
            var root = scene.Add(new SceneObject("OldRoot"));
            var first = Recorder.On(root, log);
            Recorder.On(new SceneObject("OldChild", root), log);
            var last = Recorder.On(scene.Add(new SceneObject("OldLast")), log);
            // Runs inside the first OnDisable of the teardown. OldLast has not had its own
            // OnDisable yet, but it must already count as not alive, so no hook can mistake a
            // doomed neighbour for a usable one.
            first.OnDisabled = _ => absentInFirstDisable.Add(!last.IsAlive() && !last.Owner.IsAlive());
        });
        driver.Tick(2);
        var mark = log.Count;
        var loaded = new List<string>();
        driver.Scenes.SceneLoaded += scene => loaded.Add(scene.Name + "@" + driver.Frame);

        var operation = driver.Scenes.LoadAsync("New");
        // Writing the completion into the same log as the hooks lets the sequence below prove that
        // it is raised after the new scene has woken.
        operation.Completed += _ => log.Add("load", "Completed");
        // The request itself changes nothing: until a tick reaches the async phase, the old scene
        // stays active and the operation stays open.
        Assert.False(operation.IsDone);
        Assert.Equal("Old", driver.Scenes.ActiveSceneName);
        driver.Tick();

        Assert.True(operation.IsDone);
        Assert.Equal("New", driver.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "New@3" }, loaded);
        Assert.Equal(new[] { true }, absentInFirstDisable);
        // Teardown goes through the whole scene once for OnDisable and again for OnDestroy,
        // instead of finishing one object at a time. Waking differs: each object gets Awake and
        // OnEnable together, parent before child.
        Assert.Equal(
            new[]
            {
                "OldRoot.OnDisable@3:Async", "OldChild.OnDisable@3:Async", "OldLast.OnDisable@3:Async",
                "OldRoot.OnDestroy@3:Async", "OldChild.OnDestroy@3:Async", "OldLast.OnDestroy@3:Async",
                "NewRoot.Awake@3:Async", "NewRoot.OnEnable@3:Async", "NewChild.Awake@3:Async", "NewChild.OnEnable@3:Async",
                "load.Completed@3:Async",
            },
            log.Since(mark));

        mark = log.Count;
        driver.Tick();
        // The load landed in tick 3 after that tick's start phase, so Start has to wait for tick
        // 4.
        Assert.Equal(new[] { "NewRoot.Start@4:Start", "NewChild.Start@4:Start" }, log.Since(mark));
        Assert.Null(driver.Find("OldRoot"));
        Assert.NotNull(driver.Find("NewRoot/NewChild"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void LoadCompletesInTheAsyncPhaseAfterTheConfiguredLatency(int latency)
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { AsyncLatencyTicks = latency });
        var log = new HookLog();
        driver.Scenes.Register("Next", scene => Recorder.On(scene.Add(new SceneObject("Next")), log));
        driver.LoadScene("First", _ => { });
        driver.Tick();

        var operation = driver.Scenes.LoadAsync("Next");
        // Runs latency - 1 ticks in which nothing may change yet. For latency 4 these are frames
        // 2, 3 and 4, and the tick after the loop completes the load in frame 5; for latency 1 the
        // body is skipped.
        for (var i = 1; i < latency; i++)
        {
            driver.Tick();
            Assert.False(operation.IsDone);
            Assert.Equal("First", driver.Scenes.ActiveSceneName);
        }

        driver.Tick();

        Assert.True(operation.IsDone);
        Assert.Equal(new[] { "Next.Awake@" + (1 + latency) + ":Async" }, log.Matching(".Awake@"));
    }

    [Fact]
    public void ASceneWhoseBuilderFails_IsLoadedEmpty_TheFailureIsLogged_AndTheLoadStillCompletes()
    {
        // Rethrowing is turned off so that the builder's exception ends up in the log, where the
        // last assertion looks for it, and the load can carry on.
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        driver.LoadScene("Home", scene => scene.Add(new SceneObject("Menu")));
        driver.Host.Scenes.Register("Broken", scene =>
        {
            // Added before the throw on purpose: a failed build must discard what it had already
            // placed and not leave a half-made scene.
            scene.Add(new SceneObject("HalfBuilt"));
            throw new InvalidOperationException("The board record is missing.");
        });
        var operation = driver.Scenes.LoadAsync("Broken");

        driver.Tick();

        Assert.True(operation.IsDone);
        Assert.Equal("Broken", driver.Scenes.ActiveSceneName);
        Assert.Null(driver.Find("HalfBuilt"));
        // The old scene is gone as well, so a failed build does not fall back to the scene that
        // was active before.
        Assert.Null(driver.Find("Menu"));
        Assert.True(driver.LogContains("The board record is missing."));
    }

    [Fact]
    public void LoadingTheSameNameAgainBuildsAFreshCopy()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        var builds = 0;
        driver.LoadScene("Stage", scene =>
        {
            // Counts runs of the builder; two runs show that the reload builds again and does not
            // reuse the first result.
            builds++;
            Recorder.On(scene.Add(new SceneObject("Board")), log);
        });
        var before = driver.Get("Board");
        driver.Tick();

        driver.Scenes.LoadAsync("Stage");
        driver.Tick();

        var after = driver.Get("Board");
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive());
        Assert.Equal(2, builds);
        // The list ends without a second Start because only one tick follows the request, and that
        // tick's start phase is already over when the load completes.
        Assert.Equal(new[] { "Board.Awake", "Board.OnEnable", "Board.Start", "Board.OnDisable", "Board.OnDestroy", "Board.Awake", "Board.OnEnable" }, log.Order());
        Assert.Equal("Stage", driver.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AwaitingALoadGoesOnInTheAsyncPhaseOfItsCompletionTickAfterTheNewSceneWoke()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.Scenes.Register("Home", scene => Recorder.On(scene.Add(new SceneObject("Home")), log));
        driver.LoadScene("Login", _ => { });
        driver.Tick();

        // The local function runs at once up to its await, so the load has been requested by the
        // time the task is returned.
        var loading = LoadHome();
        Assert.False(loading.IsCompleted);
        driver.Tick();

        // Checked straight after the tick, without waiting: the continuation has to run inside the
        // tick on the host's phase, not later on a pool thread.
        Assert.True(loading.IsCompletedSuccessfully);
        Assert.Equal(new[] { "Home.Awake@2:Async", "Home.OnEnable@2:Async", "awaiter.Home@2:Async" }, log.Entries);

        async Task LoadHome()
        {
            await driver.Scenes.LoadAsync("Home");
            log.Add("awaiter", driver.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void OverlappingLoadsEndInRequestOrder()
    {
        using var driver = new HeadlessDriver();
        var loaded = new List<string>();
        driver.Scenes.Register("B", scene => scene.Add(new SceneObject("InB")));
        driver.Scenes.Register("C", scene => scene.Add(new SceneObject("InC")));
        driver.LoadScene("A", scene => scene.Add(new SceneObject("InA")));
        driver.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        driver.Tick();

        var toB = driver.Scenes.LoadAsync("B");
        var toC = driver.Scenes.LoadAsync("C");
        driver.Tick();

        // Both loads complete in the same tick, one after the other. B is really loaded and
        // announced, then replaced by C, which is why InB is gone although its operation is done.
        Assert.Equal(new[] { "B", "C" }, loaded);
        Assert.True(toB.IsDone && toC.IsDone);
        Assert.Equal("C", driver.Scenes.ActiveSceneName);
        Assert.Null(driver.Find("InB"));
        Assert.NotNull(driver.Find("InC"));
    }

    [Fact]
    public void LoadRequestedFromAnUpdateOfTheOldSceneCompletesNextTick()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        AsyncOperation? operation = null;
        driver.Scenes.Register("Home", scene => Recorder.On(scene.Add(new SceneObject("Home")), log));
        driver.LoadScene("Login", scene =>
        {
            var button = Recorder.On(scene.Add(new SceneObject("Button")), log, updates: true);
            // The ??= keeps the request to a single one however often Update runs, and leaves the
            // operation in the outer variable for the final check.
            button.OnUpdated = _ => operation ??= driver.Scenes.LoadAsync("Home");
        });

        driver.Tick(3);

        // The request comes from the update phase of tick 1, after that tick's async phase, so
        // Button still gets its LateUpdate. In tick 2 the load lands before updates, so Button has
        // no second Update.
        Assert.Equal(
            new[]
            {
                "Button.Awake@0:Render", "Button.OnEnable@0:Render", "Button.Start@1:Start", "Button.Update@1:Update", "Button.LateUpdate@1:LateUpdate",
                "Button.OnDisable@2:Async", "Button.OnDestroy@2:Async", "Home.Awake@2:Async", "Home.OnEnable@2:Async", "Home.Start@3:Start",
            },
            log.Entries);
        Assert.True(operation!.IsDone);
    }

    [Fact]
    public void ObjectsPlacedInTheOldSceneWhileItIsTornDownNeverWake()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.Host.Templates.Register("Effect", () =>
        {
            var effect = new SceneObject("Effect");
            Recorder.On(effect, log, updates: true);
            return effect;
        });
        driver.Scenes.Register("Next", scene => scene.Add(new SceneObject("NextRoot")));
        driver.LoadScene("Old", scene =>
        {
            // Leaving writes to a log of its own, so the shared log can hold entries from Effect
            // alone and the Empty assertion stays meaningful.
            var leaving = Recorder.On(scene.Add(new SceneObject("Leaving")), new HookLog());
            // Instantiates into the scene that is being torn down, from within one of its
            // OnDisable hooks.
            leaving.OnDisabled = _ => GameHost.Current!.Instantiate("Effect");
        });
        driver.Tick();

        driver.Scenes.LoadAsync("Next");
        driver.Tick(3);
        // The second load gives a leftover Effect another chance to show itself, since tearing
        // down the scene that held it would call its hooks.
        driver.Scenes.LoadAsync("Next");
        driver.Tick(2);

        Assert.Empty(log.Entries);
        Assert.Null(driver.Find("Effect"));
        Assert.Equal(1, driver.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void FirstOfATypeSearchesTheActiveSceneInPreOrderThenThePersistentRoots()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("Stage", scene =>
        {
            // Hidden comes first in document order but is inactive, so the default search passes
            // over it and only includeInactive finds it.
            scene.Add(new SceneObject("Hidden", active: false)).AddComponent(new Marker());
            var board = scene.Add(new SceneObject("Board"));
            new SceneObject("Camera", board).AddComponent(new Marker());
            scene.Add(new SceneObject("Spare")).AddComponent(new Marker());
            var services = scene.Add(new SceneObject("Services"));
            services.AddComponent(new ServiceMarker());
            services.DontDestroyOnLoad();
        });

        Assert.Same(driver.Get("Board/Camera").GetComponent<Marker>(), driver.Scenes.FindFirstOfType<Marker>());
        Assert.Same(driver.Get("Hidden").GetComponent<Marker>(), driver.Scenes.FindFirstOfType<Marker>(includeInactive: true));
        Assert.Same(driver.Get("Services").GetComponent<ServiceMarker>(), driver.Scenes.FindFirstOfType<ServiceMarker>());
        Assert.Null(driver.Scenes.FindFirstOfType<Recorder>());

        EngineObject.Destroy(driver.Get("Board"));
        // No tick lies between Destroy and this search: a destroyed object and its children drop
        // out of the results at once, leaving Spare as the next match.
        Assert.Same(driver.Get("Spare").GetComponent<Marker>(), driver.Scenes.FindFirstOfType<Marker>());
    }

    [Fact]
    public void UnknownSceneNamesAreRefusedAtTheRequest()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", _ => { });

        // The name is checked when the load is requested, so the caller gets the exception and no
        // operation is left pending.
        Assert.Throws<KeyNotFoundException>(() => driver.Scenes.LoadAsync("Missing"));
        // "A" is already taken because LoadScene registered it; a second registration is refused
        // and does not replace the builder.
        Assert.Throws<InvalidOperationException>(() => driver.Scenes.Register("A", _ => { }));
        driver.Tick();
        Assert.Equal("A", driver.Scenes.ActiveSceneName);
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// A type separate from Marker, so that nothing in the active scene matches and the search has
    /// to go on to the persistent roots.
    /// </summary>
    private sealed class ServiceMarker : Component
    {
    }
}
