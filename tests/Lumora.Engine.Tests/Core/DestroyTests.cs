/*
 * Tests what EngineObject.Destroy does to objects, components and the queries that look for them,
 * including destruction from inside a hook. Recorder components write their hooks to a HookLog,
 * and a test takes the log's count as a mark to look just at what follows. Destroy does its work
 * before it returns: most checks come right after the call, with no tick between. The later tests
 * destroy something during its own Awake and check that the wake walk neither skips a neighbour
 * nor wakes what is gone.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Core;

[Collection("Engine")]
public sealed class DestroyTests
{
    [Fact]
    public void DestroyMarksTheSubtreeAbsentThenDisablesAllThenDestroysTheWokenInPreOrder()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? root = null;
        SceneObject? leaf = null;
        // Filled from inside the first OnDisable, to catch the state in the middle of the
        // destruction.
        var seenInFirstDisable = new List<bool>();
        driver.LoadScene("S", scene =>
        {
            root = scene.Add(new SceneObject("Root"));
            var first = Recorder.On(root, log);
            var child = new SceneObject("Child", root);
            Recorder.On(child, log, "ChildOn");
            var off = Recorder.On(child, log, "ChildOff");
            // Disabled, but its object does wake: it gets Awake without OnEnable, and so later
            // OnDestroy without OnDisable.
            off.Enabled = false;
            leaf = new SceneObject("Leaf", child);
            Recorder.On(leaf, log);
            // Its object is inactive and never wakes, so neither hook may appear for it.
            Recorder.On(new SceneObject("Unwoken", child, active: false), log);
            first.OnDisabled = _ =>
            {
                seenInFirstDisable.Add(EngineObject.Exists(root));
                seenInFirstDisable.Add(EngineObject.Exists(leaf));
                seenInFirstDisable.Add(leaf!.GetComponent<Recorder>() is null);
                seenInFirstDisable.Add(driver.Find("Root") is null);
            };
            Recorder.On(scene.Add(new SceneObject("Bystander")), log);
        });
        driver.Tick();
        // Leaves the wake hooks out of the comparison below.
        var mark = log.Count;

        EngineObject.Destroy(root);

        // The disables for the whole tree come before the first destroy, and both passes go parent
        // before child. A hook in OnDisable can thus count on no OnDestroy in the tree having run
        // yet.
        Assert.Equal(
            new[] { "Root.OnDisable", "ChildOn.OnDisable", "Leaf.OnDisable", "Root.OnDestroy", "ChildOn.OnDestroy", "ChildOff.OnDestroy", "Leaf.OnDestroy" },
            log.Order(mark));
        // Root and leaf are both absent by the first OnDisable, although the leaf's own hooks have
        // not run; component lookup and search by name agree.
        Assert.Equal(new[] { false, false, true, true }, seenInFirstDisable);
        Assert.True(root!.IsDestroyed);
        Assert.False(root.IsAlive());
        Assert.Equal(1, driver.Scenes.ActiveScene.RootCount);
        Assert.Equal("Bystander", driver.Scenes.ActiveScene.GetRoot(0).Name);

        mark = log.Count;
        EngineObject.Destroy(root);
        // The leaf went with its root, so destroying it by itself must do nothing either.
        EngineObject.Destroy(leaf);
        driver.Tick(2);
        // A second destroy of the same tree is a no-op: no hook runs twice.
        Assert.Empty(log.Order(mark));
    }

    [Fact]
    public void DestroyingAChildDetachesItFromItsParentAndLeavesTheParentAlive()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? parent = null;
        driver.LoadScene("S", scene =>
        {
            parent = scene.Add(new SceneObject("Parent"));
            Recorder.On(new SceneObject("A", parent), log);
            Recorder.On(new SceneObject("B", parent), log);
        });
        var a = parent!.Find("A")!;

        EngineObject.Destroy(a);

        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Equal("B", parent.Transform.GetChild(0).Owner.Name);
        // The link is cut on both sides: the parent no longer lists the child, and the child no
        // longer names the parent.
        Assert.Null(a.Parent);
        Assert.Null(parent.Find("A"));
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void DestroyingOneComponentDisablesAndDestroysOnlyItAndQueriesSkipIt()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        Recorder? doomed = null;
        SceneObject? host = null;
        driver.LoadScene("S", scene =>
        {
            host = scene.Add(new SceneObject("Host"));
            // It takes updates, so a component still being updated after its destruction would add
            // a line in the second tick.
            doomed = Recorder.On(host, log, "Doomed", updates: true);
            host.AddComponent(new Marker());
        });
        driver.Tick();
        var mark = log.Count;

        EngineObject.Destroy(doomed);
        driver.Tick();

        // The stamps still name the first tick, which shows that the hooks ran inside Destroy and
        // were not put off to the next frame.
        Assert.Equal(new[] { "Doomed.OnDisable@1:Render", "Doomed.OnDestroy@1:Render" }, log.Since(mark));
        Assert.Null(host!.GetComponent<Recorder>());
        Assert.NotNull(host.GetComponent<Marker>());
        Assert.True(host.IsAlive());
        Assert.False(doomed!.IsAlive());
    }

    [Fact]
    public void DestroyedAndBeingDestroyedObjectsReadAbsentToEveryQuery()
    {
        using var driver = new HeadlessDriver();
        // Collects the name of each query that still finds the target, so that a failure lists
        // them together.
        var seen = new List<string>();
        SceneObject? parent = null;
        SceneObject? target = null;
        driver.LoadScene("S", scene =>
        {
            parent = scene.Add(new SceneObject("Parent"));
            target = new SceneObject("Target", parent);
            target.AddComponent(new Marker());
            var probe = target.AddComponent(new Recorder());
            probe.OnDisabled = self =>
            {
                if (EngineObject.Exists(self))
                {
                    seen.Add("component exists");
                }

                // Inactive objects are included, so a null here means the target reads as absent
                // and was not merely passed over as inactive.
                if (parent!.GetComponentInChildren<Marker>(includeInactive: true) is not null)
                {
                    seen.Add("in children");
                }

                if (parent.GetComponentsInChildren<Marker>(includeInactive: true).Count > 0)
                {
                    seen.Add("all in children");
                }

                if (target!.GetComponentInParent<Marker>() is not null)
                {
                    seen.Add("in parent");
                }

                if (parent.Find("Target") is not null || driver.Find("Parent/Target") is not null)
                {
                    seen.Add("find");
                }
            };
        });

        EngineObject.Destroy(target);

        Assert.Empty(seen);
        // The same queries again once destruction is over, now also asked of the destroyed object
        // itself.
        Assert.Null(target!.GetComponent<Marker>());
        Assert.Null(target.GetComponentExact<Marker>());
        Assert.Null(driver.Find("Parent/Target"));
        Assert.Null(driver.Scenes.ActiveScene.Find("Parent/Target"));
        Assert.Null(parent!.Transform.Find("Target"));
    }

    [Fact]
    public void TheAbsentTestIsFalseForNull()
    {
        SceneObject? nothing = null;
        Component? noComponent = null;

        Assert.False(EngineObject.Exists(null));
        Assert.False(EngineObject.Exists(nothing));
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(noComponent.IsAlive());
        EngineObject.Destroy(null);
        // An object that is in no scene still exists.
        Assert.True(EngineObject.Exists(new SceneObject("Fresh")));
    }

    [Fact]
    public void ObjectDestroyingItselfDuringWakeStopsLaterComponentsAndUnwokenChildren()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var duplicate = scene.Add(new SceneObject("Duplicate"));
            Recorder.On(duplicate, log, "Early");
            var killer = Recorder.On(duplicate, log, "Killer");
            // Destroys the whole object while its components are still being woken.
            killer.OnAwake = self => EngineObject.Destroy(self.Owner);
            Recorder.On(duplicate, log, "Late");
            Recorder.On(new SceneObject("Child", duplicate), log);
        });
        driver.Tick(3);

        // Each component gets Awake and OnEnable before the next one's Awake, so Early is fully on
        // when Killer strikes. Killer was woken but not yet enabled, hence OnDestroy without
        // OnDisable. Late and Child had not woken and get no hooks.
        Assert.Equal(
            new[] { "Early.Awake", "Early.OnEnable", "Killer.Awake", "Early.OnDisable", "Early.OnDestroy", "Killer.OnDestroy" },
            log.Order());
    }

    [Fact]
    public void RootDestroyingItselfDuringSceneWakeDoesNotSkipTheNextRoot()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var killer = Recorder.On(scene.Add(new SceneObject("Duplicate")), log);
            // The root leaves the scene's list while that list is being walked. A walk that simply
            // moved to the next index would miss Menu, which has slid into the freed place.
            killer.OnAwake = self => EngineObject.Destroy(self.Owner);
            Recorder.On(scene.Add(new SceneObject("Menu")), log);
            Recorder.On(scene.Add(new SceneObject("Hud")), log);
        });

        Assert.Equal(
            new[] { "Duplicate.Awake", "Duplicate.OnDestroy", "Menu.Awake", "Menu.OnEnable", "Hud.Awake", "Hud.OnEnable" },
            log.Order());
    }

    [Fact]
    public void ChildDestroyingItselfDuringWakeDoesNotSkipItsNextSibling()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var parent = scene.Add(new SceneObject("Parent"));
            var killer = Recorder.On(new SceneObject("Duplicate", parent), log);
            // The same hazard one level down, in the parent's list of children: Sibling moves up
            // into the place of Duplicate.
            killer.OnAwake = self => EngineObject.Destroy(self.Owner);
            Recorder.On(new SceneObject("Sibling", parent), log);
        });

        Assert.Equal(new[] { "Duplicate.Awake", "Duplicate.OnDestroy", "Sibling.Awake", "Sibling.OnEnable" }, log.Order());
    }

    [Fact]
    public void ComponentDestroyingItselfDuringWakeDoesNotSkipTheNextComponent()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var host = scene.Add(new SceneObject("Host"));
            var killer = Recorder.On(host, log, "Extra");
            // Destroys the component and not its owner, so the host lives on and its remaining
            // component must still wake.
            killer.OnAwake = self => EngineObject.Destroy(self);
            Recorder.On(host, log, "Next");
        });

        Assert.Equal(new[] { "Extra.Awake", "Extra.OnDestroy", "Next.Awake", "Next.OnEnable" }, log.Order());
    }

    [Fact]
    public void DestroyOfAnObjectThatNeverWokeRunsNoHooks()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? sleeping = null;
        driver.LoadScene("S", scene =>
        {
            sleeping = scene.Add(new SceneObject("Sleeping", active: false));
            Recorder.On(sleeping, log);
        });

        EngineObject.Destroy(sleeping);
        // Activating would normally wake the object; after Destroy it must not, even with a tick
        // to follow.
        sleeping!.SetActive(true);
        driver.Tick();

        Assert.Empty(log.Entries);
        Assert.False(sleeping.IsAlive());
    }

    /// <summary>A component with no hooks, used as a query target.</summary>
    private sealed class Marker : Component
    {
    }
}
