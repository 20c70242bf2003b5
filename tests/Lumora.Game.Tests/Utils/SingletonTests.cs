/*
 * Checks how the singleton base classes fill, clear and guard their static Instance slots as
 * components wake, are destroyed and meet scene loads. Each test creates its own HeadlessDriver
 * and loads scene "A", whose callback builds the objects in the order they should wake. Where a
 * scene change matters, it also registers "B", calls LoadAsync and ticks twice before asserting.
 * The slots are static and so shared between tests, which therefore rely on a new driver starting
 * with empty ones. Small private components at the end record whether and when their wake hooks
 * ran.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Utils;

namespace Lumora.Game.Tests.Utils;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because two tests
/// running at once would overwrite each other's static Instance slots.
/// </summary>
[Collection("Engine")]
public sealed class SingletonTests
{
    [Fact]
    public void BaseSingleton_InstanceIsTheLastWokenAndTheEarlierStaysAlive()
    {
        using var driver = new HeadlessDriver();
        // Establishes the starting point: without an empty slot here, the later assertions could
        // pass on an instance left by another test.
        Assert.Null(PlainService.Instance);
        driver.LoadScene("A", scene =>
        {
            scene.Add(new SceneObject("First")).AddComponent(new PlainService());
            // Added after "First", so it wakes later and takes over the slot.
            scene.Add(new SceneObject("Second")).AddComponent(new PlainService());
        });

        Assert.Equal("Second", PlainService.Instance!.Name);
        // The plain base only replaces the reference; unlike the persistent one, it does not
        // destroy the loser.
        Assert.True(driver.Get("First").GetComponent<PlainService>().IsAlive());
    }

    [Fact]
    public void DestroyedInstance_ReadsAbsentUntilAnotherWakes()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene => scene.Add(new SceneObject("First")).AddComponent(new PlainService()));
        // Destroys the owning object, not the component, and no tick follows: Instance has to read
        // null straight away.
        EngineObject.Destroy(driver.Get("First"));

        Assert.Null(PlainService.Instance);

        // Adding to a scene that is already active wakes the component during the call, so the
        // next line needs no tick.
        driver.Host.Scenes.ActiveScene.Add(new SceneObject("Later")).AddComponent(new PlainService());
        Assert.Equal("Later", PlainService.Instance!.Name);
    }

    [Fact]
    public void LocalSingleton_OnAwakeRunsOnceAfterInstanceIsSet_AndTheSceneTakesItAlong()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene => scene.Add(new SceneObject("Menu")).AddComponent(new SceneService()));
        // Kept in a local because Instance reads null after the scene change, while the destroyed
        // component must still be inspected.
        var first = SceneService.Instance!;
        Assert.Equal(1, first.AwakeCalls);
        Assert.Same(first, first.InstanceSeenInOnAwake);

        driver.Scenes.Register("B", scene => { });
        driver.Scenes.LoadAsync("B");
        // LoadAsync does not finish within the call; two ticks are enough for the old scene to go
        // and "B" to become active.
        driver.Tick(2);

        Assert.Null(SceneService.Instance);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void PersistentSingleton_SurvivesSceneLoadsAsARoot()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene => scene.Add(new SceneObject("SceneLoader")).AddComponent(new SceneLoader()));
        var loader = SceneLoader.Instance!;
        // The flag is already set once the load returns, so waking itself marks the owner
        // persistent.
        Assert.True(loader.Owner.IsPersistent);

        driver.Scenes.Register("B", scene => { });
        driver.Scenes.LoadAsync("B");
        driver.Tick(2);

        // Confirms that the scene really changed; otherwise the survival checks below would prove
        // nothing.
        Assert.Equal("B", driver.Scenes.ActiveSceneName);
        Assert.Same(loader, SceneLoader.Instance);
        Assert.True(loader.IsAlive());
    }

    [Fact]
    public void DuplicatePersistentSingleton_LogsAndRemovesItsWholeObject_InstanceKeepsTheFirst()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene => scene.Add(new SceneObject("SceneLoader")).AddComponent(new SceneLoader()));
        var first = SceneLoader.Instance!;
        // The probes are created inside the callback for "B", which runs during the load, so they
        // are assigned only once the ticks have passed.
        Probe? laterComponent = null;
        Probe? child = null;
        driver.Scenes.Register("B", scene =>
        {
            var copy = scene.Add(new SceneObject("SceneLoader (copy)"));
            copy.AddComponent(new SceneLoader());
            // The order matters: this probe sits after the duplicate on the same object, so it
            // shows whether waking goes on once the duplicate has removed its owner.
            laterComponent = copy.AddComponent(new Probe());
            child = new SceneObject("Child", copy).AddComponent(new Probe());
        });
        driver.Scenes.LoadAsync("B");
        driver.Tick(2);

        Assert.True(driver.LogContains(
            "There's already an instance of type \"Lumora.Game.Managers.SceneLoader\"! The duplicate object \"SceneLoader (copy)\" will be deleted."));
        Assert.Same(first, SceneLoader.Instance);
        Assert.Null(driver.Find("SceneLoader (copy)"));
        Assert.True(laterComponent!.IsDestroyed);
        // Destroyed before its turn: the rest of the object, children included, is never woken.
        Assert.False(laterComponent.Woke);
        Assert.False(child!.Woke);
    }

    [Fact]
    public void DuplicatePersistentSingleton_RunsNoOnAwake()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene =>
        {
            scene.Add(new SceneObject("Kept")).AddComponent(new CountingService());
            scene.Add(new SceneObject("Copy")).AddComponent(new CountingService());
        });

        // The opposite of the plain base, where the last to wake wins: here "Kept" woke first and
        // stays.
        Assert.Equal("Kept", CountingService.Instance!.Name);
        // The count stays at 1, so the duplicate's arrival does not run the hook again on the kept
        // instance either.
        Assert.Equal(1, driver.Get("Kept").GetComponent<CountingService>()!.OnAwakeCalls);
        Assert.Null(driver.Find("Copy"));
        Assert.True(driver.LogContains("The duplicate object \"Copy\" will be deleted."));
    }

    // A root that leaves the scene's root list while it wakes (marked persistent, or destroyed as a
    // duplicate) must not make the load skip the root after it.
    [Fact]
    public void RootsAfterAPersistentOrDuplicateRoot_StillWake()
    {
        using var driver = new HeadlessDriver();
        Probe? afterPersistent = null;
        driver.LoadScene("A", scene =>
        {
            scene.Add(new SceneObject("SceneLoader")).AddComponent(new SceneLoader());
            // Placed right after a root that leaves the list while waking. A walk by plain index
            // would step over it, since "Next" moves from index 1 to 0 as the index goes from 0 to
            // 1.
            afterPersistent = scene.Add(new SceneObject("Next")).AddComponent(new Probe());
        });
        Probe? afterDuplicate = null;
        driver.Scenes.Register("B", scene =>
        {
            scene.Add(new SceneObject("SceneLoader (copy)")).AddComponent(new SceneLoader());
            afterDuplicate = scene.Add(new SceneObject("Next")).AddComponent(new Probe());
        });
        driver.Scenes.LoadAsync("B");
        driver.Tick(2);

        Assert.True(afterPersistent!.Woke);
        Assert.True(afterDuplicate!.Woke);
    }

    [Fact]
    public void ChildrenAfterADuplicateChild_StillWake()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene => scene.Add(new SceneObject("SceneLoader")).AddComponent(new SceneLoader()));
        Probe? sibling = null;
        // The tree is built detached and added whole, so "Copy" and "Sibling" wake in one walk
        // over the root's children. "Copy" is a duplicate because scene "A" already holds a
        // SceneLoader.
        var root = new SceneObject("Root");
        new SceneObject("Copy", root).AddComponent(new SceneLoader());
        sibling = new SceneObject("Sibling", root).AddComponent(new Probe());

        driver.Host.Scenes.ActiveScene.Add(root);

        Assert.Null(root.Find("Copy"));
        Assert.True(sibling.Woke);
    }

    // The same walk over an object's components: a duplicate that removes only its own component.
    [Fact]
    public void ComponentsAfterOneThatDestroysItselfWhileWaking_StillWake()
    {
        using var driver = new HeadlessDriver();
        Probe? after = null;
        driver.LoadScene("A", scene =>
        {
            var services = scene.Add(new SceneObject("Services"));
            services.AddComponent(new SelfRemovingComponent());
            after = services.AddComponent(new Probe());
        });

        Assert.True(after!.Woke);
        // Only the component is gone; its object "Services" is still found.
        Assert.Null(driver.Get("Services").GetComponent<SelfRemovingComponent>());
    }

    [Fact]
    public void PersistentSingletonAsAChild_DoesNotSurviveASceneLoad()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene =>
        {
            var parent = scene.Add(new SceneObject("Services"));
            new SceneObject("SceneLoader", parent).AddComponent(new SceneLoader());
        });
        var loader = SceneLoader.Instance!;
        Assert.False(loader.Owner.IsPersistent);
        // The singleton must not merely fail to become persistent: the load must also leave no
        // "Only root objects" message in the log.
        Assert.DoesNotContain(driver.Log, entry => entry.Text.Contains("Only root objects", StringComparison.Ordinal));

        driver.Scenes.Register("B", scene => { });
        driver.Scenes.LoadAsync("B");
        driver.Tick(2);

        // The child goes down with its parent's scene, and the slot empties with it.
        Assert.True(loader.IsDestroyed);
        Assert.Null(SceneLoader.Instance);
    }

    [Fact]
    public void SerializedBaseSingleton_BehavesAsThePlainBase()
    {
        using var driver = new HeadlessDriver();
        driver.LoadScene("A", scene =>
        {
            // The list is set in the initializer, before AddComponent can wake the component.
            scene.Add(new SceneObject("First")).AddComponent(new SerializedService { managers = [new PlainManager()] });
            scene.Add(new SceneObject("Second")).AddComponent(new SerializedService());
        });

        Assert.Equal("Second", SerializedService.Instance!.Name);
        // "First" is still in the scene, yet the slot reads null afterwards: it does not fall back
        // to an earlier instance.
        EngineObject.Destroy(driver.Get("Second"));
        Assert.Null(SerializedService.Instance);
    }

    [Fact]
    public void SlotsStartEmptyAfterAReset()
    {
        // A using block rather than a using declaration, so this driver is disposed before the
        // next one is created.
        using (var driver = new HeadlessDriver())
        {
            driver.LoadScene("A", scene => scene.Add(new SceneObject("First")).AddComponent(new PlainService()));
            Assert.NotNull(PlainService.Instance);
        }

        using var next = new HeadlessDriver();
        Assert.Null(PlainService.Instance);
    }

    /// <summary>
    /// Adds nothing of its own, so whatever the tests see comes from the base class.
    /// </summary>
    private sealed class PlainService : BaseSingleton<PlainService>
    {
    }

    private sealed class SceneService : LocalSingleton<SceneService>
    {
        public int AwakeCalls { get; private set; }

        public SceneService? InstanceSeenInOnAwake { get; private set; }

        protected override void OnAwake()
        {
            AwakeCalls++;
            // Reads the slot from inside the hook, which lets the test prove that Instance was
            // assigned before OnAwake ran.
            InstanceSeenInOnAwake = Instance;
        }
    }

    private sealed class CountingService : PersistentSingleton<CountingService>
    {
        public int OnAwakeCalls { get; private set; }

        /// <summary>
        /// Overrides OnAwake rather than Awake, leaving the base's duplicate check in place; a
        /// rejected copy never gets here.
        /// </summary>
        protected override void OnAwake() => OnAwakeCalls++;
    }

    private interface IManagerLike
    {
    }

    private sealed class PlainManager : IManagerLike
    {
    }

    private sealed class SerializedService : SerializedBaseSingleton<SerializedService>
    {
        public List<IManagerLike> managers = new();
    }

    private sealed class SelfRemovingComponent : Component
    {
        /// <summary>
        /// Passes the component itself, not its owner, so the object and its other components stay.
        /// </summary>
        protected override void Awake() => EngineObject.Destroy(this);
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Stays false when the object is destroyed before its turn to wake, which tells "never
        /// woke" apart from "woke, then destroyed".
        /// </summary>
        public bool Woke { get; private set; }

        protected override void Awake() => Woke = true;
    }
}
