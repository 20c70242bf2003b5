/*
 * Checks which objects outlive a scene load once DontDestroyOnLoad has been called on them, and
 * how hooks are ordered around loads and at shutdown. The tests build scenes in code through a
 * HeadlessDriver, attach Recorder components that write their hook calls to a shared HookLog,
 * advance the host by ticks and compare the log with a literal sequence. LoadAsync only requests a
 * load, so a Tick has to follow before its outcome can be asserted. Where only the later hooks
 * matter, log.Count is kept as a mark and the comparison starts from there.
 */
using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.Core;

namespace Lumora.Engine.Tests.Scenes;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// these tests reach the running host through the static GameHost.Current.
/// </summary>
[Collection("Engine")]
public sealed class PersistenceTests
{
    [Fact]
    public void PersistentRootSurvivesLoadsWithItsSubtreeWithoutHooksAndItsRoutineRunsOn()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        var steps = new List<long>();
        driver.Scenes.Register("Home", scene => Recorder.On(scene.Add(new SceneObject("HomeMenu")), log));
        driver.LoadScene("Login", scene =>
        {
            var services = scene.Add(new SceneObject("Services"));
            var keeper = Recorder.On(services, log);
            // Assigning the callback after the component is attached is early enough, because
            // objects wake only once the builder has returned.
            keeper.OnAwake = self =>
            {
                self.Owner.DontDestroyOnLoad();
                self.StartRoutine(CountFrames(steps));
            };
            // Audio is never marked itself. It has to become persistent through its root, which
            // the assertions on "Services/Audio" check.
            Recorder.On(new SceneObject("Audio", services), log);
            Recorder.On(scene.Add(new SceneObject("LoginMenu")), log);
        });
        var services = driver.Get("Services");
        driver.Tick(2);
        var mark = log.Count;

        driver.Scenes.LoadAsync("Home");
        driver.Tick(2);
        // Loading Home over itself shows that persistence is not used up by the first load.
        driver.Scenes.LoadAsync("Home");
        driver.Tick(2);

        // Neither Services nor Audio may appear here: surviving a load must not disable, re-enable
        // or wake them again.
        Assert.Equal(new[] { "LoginMenu.OnDisable", "LoginMenu.OnDestroy", "HomeMenu.Awake", "HomeMenu.OnEnable", "HomeMenu.Start", "HomeMenu.OnDisable", "HomeMenu.OnDestroy", "HomeMenu.Awake", "HomeMenu.OnEnable", "HomeMenu.Start" }, log.Order(mark));
        Assert.True(services.IsAlive());
        Assert.True(services.IsPersistent);
        Assert.True(driver.Get("Services/Audio").IsPersistent);
        Assert.Same(services, driver.Find("Services"));
        // Two ticks before the loads and four during them give frames 1 to 6. A gap would mean the
        // routine paused for a load, a restart or second copy would repeat a number.
        Assert.Equal(new long[] { 1, 2, 3, 4, 5, 6 }, steps);
    }

    [Fact]
    public void PersistentRoutineWaitingForTheLoadItTriggeredResumesInTheCompletionTick()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.Scenes.Register("Home", scene => Recorder.On(scene.Add(new SceneObject("HomeMenu")), log));
        driver.LoadScene("Login", scene =>
        {
            var loader = Recorder.On(scene.Add(new SceneObject("Loader")), log);
            // The routine lives on the Loader, so without the mark the load it requests would
            // destroy the Loader along with Login and nothing would resume.
            loader.OnAwake = self => self.Owner.DontDestroyOnLoad();
            loader.OnStarted = self => self.StartRoutine(LoadHome(self));
        });

        // Four ticks are the minimum: start, request, completion, and the Start of HomeMenu in
        // tick 4.
        driver.Tick(4);

        // Step 1 (tick 2) requests the load; it completes in tick 3's async phase, before that tick's routine phase.
        Assert.Equal(
            new[] { "Loader.Awake@0:Render", "Loader.OnEnable@0:Render", "Loader.Start@1:Start", "HomeMenu.Awake@3:Async", "HomeMenu.OnEnable@3:Async", "Loader.loaded-Home@3:Routines", "HomeMenu.Start@4:Start" },
            log.Entries);

        static IEnumerator LoadHome(Recorder self)
        {
            yield return null;
            // Yielding the operation itself suspends the routine until the load is done, so the
            // scene name read next is already the new one.
            yield return GameHost.Current!.Scenes.LoadAsync("Home");
            self.Record("loaded-" + GameHost.Current.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void ARootMarkedByTheBuilderWakesInDocumentOrderAndSurvivesTheNextLoad()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.Scenes.Register("Home", scene => Recorder.On(scene.Add(new SceneObject("HomeMenu")), log));
        driver.LoadScene("Login", scene =>
        {
            Recorder.On(scene.Add(new SceneObject("First")), log);
            var services = scene.Add(new SceneObject("Services"));
            Recorder.On(services, log);
            // Marked while still building, so the object has left the scene's own roots before
            // anything wakes. The wake order must nevertheless stay First, Services, Last.
            services.DontDestroyOnLoad();
            Recorder.On(scene.Add(new SceneObject("Last")), log);
        });

        Assert.Equal(new[] { "First.Awake", "First.OnEnable", "Services.Awake", "Services.OnEnable", "Last.Awake", "Last.OnEnable" }, log.Order());
        var mark = log.Count;
        driver.Scenes.LoadAsync("Home");
        driver.Tick(2);

        Assert.True(driver.Get("Services").IsPersistent);
        Assert.DoesNotContain("Services.OnDestroy", log.Order(mark));
        Assert.Contains("Last.OnDestroy", log.Order(mark));
    }

    /// <summary>
    /// Only a root can be made persistent. For a child the call has no effect beyond a warning that
    /// names the object, and the child is destroyed with its scene.
    /// </summary>
    [Fact]
    public void MarkingAChildLogsAndLeavesItWithItsScene()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.Scenes.Register("Home", _ => { });
        driver.LoadScene("Login", scene =>
        {
            var menu = scene.Add(new SceneObject("Menu"));
            var child = Recorder.On(new SceneObject("Audio", menu), log);
            child.OnAwake = self => self.Owner.DontDestroyOnLoad();
        });
        var audio = driver.Get("Menu/Audio");
        Assert.False(audio.IsPersistent);
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Warning && entry.Text.Contains(audio.Describe(), StringComparison.Ordinal));

        driver.Scenes.LoadAsync("Home");
        driver.Tick();

        Assert.False(audio.IsAlive());
        // The load completes in tick 1's async phase, before its start phase: the child never started.
        Assert.Equal(new[] { "Audio.Awake", "Audio.OnEnable", "Audio.OnDisable", "Audio.OnDestroy" }, log.Order());
        // Find resolves paths from the roots, so a bare "Audio" would match only if the child had
        // been detached and kept as a root.
        Assert.Null(driver.Find("Audio"));
    }

    /// <summary>
    /// Marking moves the root out of the scene while the scene's roots are being woken. A walk by
    /// plain index would then step over Menu, which slides into the freed place.
    /// </summary>
    [Fact]
    public void MarkingARootDuringWakeDoesNotSkipTheRootsAfterIt()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("Login", scene =>
        {
            var keeper = Recorder.On(scene.Add(new SceneObject("Services")), log);
            keeper.OnAwake = self => self.Owner.DontDestroyOnLoad();
            Recorder.On(scene.Add(new SceneObject("Menu")), log);
            Recorder.On(scene.Add(new SceneObject("Hud")), log);
        });

        Assert.Equal(new[] { "Services.Awake", "Services.OnEnable", "Menu.Awake", "Menu.OnEnable", "Hud.Awake", "Hud.OnEnable" }, log.Order());
    }

    [Fact]
    public void DuplicateOfAPersistentSingletonDestroysItselfDuringWakeAndTheRestOfTheSceneLoads()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("Login", scene =>
        {
            var manager = scene.Add(new SceneObject("Manager"));
            Recorder.On(manager, log, "Guard").OnAwake = self =>
            {
                // On the first load the persistent scene holds no Manager yet, so the object marks
                // itself. On the second load Find returns the survivor, which differs from the new
                // owner, and the newcomer destroys itself.
                var first = GameHost.Current!.PersistentScene.Find("Manager");
                if (first is not null && first != self.Owner)
                {
                    EngineObject.Destroy(self.Owner);
                    return;
                }

                self.Owner.DontDestroyOnLoad();
            };
            Recorder.On(manager, log, "Settings");
            Recorder.On(new SceneObject("Child", manager), log);
            Recorder.On(scene.Add(new SceneObject("Menu")), log);
        });
        var keeper = driver.Get("Manager");
        driver.Tick();
        var mark = log.Count;

        // The first LoadScene call also registered the builder under its name, so the same scene
        // can be requested again without a Register call.
        driver.Scenes.LoadAsync("Login");
        driver.Tick(2);

        // Guard gets OnDestroy without OnDisable because it was never enabled. Settings and Child
        // leave no entry at all, since their object was destroyed before their turn to wake, while
        // Menu loads as usual.
        Assert.Equal(
            new[] { "Menu.OnDisable", "Menu.OnDestroy", "Guard.Awake", "Guard.OnDestroy", "Menu.Awake", "Menu.OnEnable", "Menu.Start" },
            log.Order(mark));
        Assert.Same(keeper, driver.Find("Manager"));
        Assert.True(keeper.IsAlive());
        Assert.Equal(1, driver.Host.PersistentScene.RootCount);
    }

    [Fact]
    public void ShutdownDisablesAndDestroysPersistentObjectsToo()
    {
        // The log is created outside the using block so that it can still be read after the driver
        // has been disposed, which is the step under test.
        var log = new HookLog();
        using (var driver = new HeadlessDriver())
        {
            driver.LoadScene("Login", scene =>
            {
                Recorder.On(scene.Add(new SceneObject("Services")), log).OnAwake = self => self.Owner.DontDestroyOnLoad();
                Recorder.On(scene.Add(new SceneObject("Menu")), log);
            });
            driver.Tick();
            log.Clear();
        }

        var order = log.Order();
        Assert.Equal(new[] { "Services.Quit", "Menu.Quit" }, order.GetRange(0, 2));
        // Disables must come after both quits and before both destroys, but the order within each
        // pair is left open, hence the sorting by ordinal comparison.
        Assert.Equal(new[] { "Menu.OnDisable", "Services.OnDisable" }, order.GetRange(2, 2).OrderBy(entry => entry, StringComparer.Ordinal));
        Assert.Equal(new[] { "Menu.OnDestroy", "Services.OnDestroy" }, order.GetRange(4, 2).OrderBy(entry => entry, StringComparer.Ordinal));
        Assert.Equal(6, order.Count);
    }

    private static IEnumerator CountFrames(List<long> steps)
    {
        while (true)
        {
            // Yielding before recording keeps the frame in which the routine is started out of the
            // list, so the first entry is frame 1. The yield also returns control to the host on
            // each pass of the endless loop.
            yield return null;
            steps.Add(GameHost.Current!.Time.FrameCount);
        }
    }
}
