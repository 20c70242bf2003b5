/*
 * Checks when components receive their wake, enable, start, update and disable hooks as scenes
 * load and as objects are toggled, reparented or given new components. Each test builds a scene
 * through a HeadlessDriver, puts Recorder components on its objects and compares the shared
 * HookLog with the expected entries. Changes made between ticks run their wake, enable and disable
 * hooks inside the call, while Start waits for the next tick. Where earlier entries would get in
 * the way, a test keeps log.Count as a mark and compares only what came after it.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Core;

/// <summary>
/// HookLog reads the static GameHost.Current for its stamps. xUnit runs the classes of one
/// collection one after another, so a host from another class in it cannot get into them.
/// </summary>
[Collection("Engine")]
public sealed class LifecycleOrderTests
{
    [Fact]
    public void SceneWakesInPreOrderWakeThenEnablePerComponentAndStartsNextTick()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        driver.LoadScene("S", scene =>
        {
            var root = scene.Add(new SceneObject("Root"));
            Recorder.On(root, log, "Root1");
            Recorder.On(root, log, "Root2");
            var child = new SceneObject("Child", root);
            Recorder.On(child, log);
            Recorder.On(new SceneObject("Grandchild", child), log);
            Recorder.On(new SceneObject("Child2", root), log);
            Recorder.On(scene.Add(new SceneObject("Second")), log);
        });

        // Awake and OnEnable come as a pair per component, not as one pass of Awake over the scene
        // followed by one of OnEnable. Frame 0 means that no tick has run yet, and outside a tick
        // the phase reads Render.
        Assert.Equal(
            new[]
            {
                "Root1.Awake@0:Render", "Root1.OnEnable@0:Render", "Root2.Awake@0:Render", "Root2.OnEnable@0:Render",
                "Child.Awake@0:Render", "Child.OnEnable@0:Render", "Grandchild.Awake@0:Render", "Grandchild.OnEnable@0:Render",
                "Child2.Awake@0:Render", "Child2.OnEnable@0:Render", "Second.Awake@0:Render", "Second.OnEnable@0:Render",
            },
            log.Entries);

        // Two ticks run but each Start may appear once, stamped with frame 1; a repeat in frame 2
        // would break the comparison. Updates leave no entries because these recorders do not ask
        // for them.
        log.Clear();
        driver.Tick(2);

        Assert.Equal(
            new[] { "Root1.Start@1:Start", "Root2.Start@1:Start", "Child.Start@1:Start", "Grandchild.Start@1:Start", "Child2.Start@1:Start", "Second.Start@1:Start" },
            log.Entries);
    }

    [Fact]
    public void InactiveObjectWakesAtFirstActivationAndStartsOnceInTheNextTick()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? panel = null;
        driver.LoadScene("S", scene =>
        {
            Recorder.On(scene.Add(new SceneObject("Menu")), log);
            panel = scene.Add(new SceneObject("Panel", active: false));
            Recorder.On(panel, log, updates: true);
            Recorder.On(new SceneObject("Button", panel), log, updates: true);
        });
        driver.Tick(3);
        // Three ticks pass without even an Awake: an object that loads inactive is not woken, and
        // neither is an active child below it.
        Assert.Empty(log.Matching("Panel."));
        Assert.Empty(log.Matching("Button."));
        var mark = log.Count;

        panel!.SetActive(true);

        // The stamp still shows frame 3, so both objects woke inside SetActive and not in the
        // following tick.
        Assert.Equal(new[] { "Panel.Awake@3:Render", "Panel.OnEnable@3:Render", "Button.Awake@3:Render", "Button.OnEnable@3:Render" }, log.Since(mark));
        mark = log.Count;
        driver.Tick();
        Assert.Equal(
            new[] { "Panel.Start@4:Start", "Button.Start@4:Start", "Panel.Update@4:Update", "Button.Update@4:Update", "Panel.LateUpdate@4:LateUpdate", "Button.LateUpdate@4:LateUpdate" },
            log.Since(mark));

        // Switching off and on between ticks gives a disable and an enable pass, but no second
        // Awake or Start. Updates resume in the very next tick.
        mark = log.Count;
        panel.SetActive(false);
        panel.SetActive(true);
        driver.Tick();

        Assert.Equal(
            new[] { "Panel.OnDisable", "Button.OnDisable", "Panel.OnEnable", "Button.OnEnable", "Panel.Update", "Button.Update", "Panel.LateUpdate", "Button.LateUpdate" },
            log.Order(mark));
    }

    [Fact]
    public void AncestorChangesReachTheSubtreeInPreOrderAndRespectOwnFlags()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? root = null;
        SceneObject? hidden = null;
        driver.LoadScene("S", scene =>
        {
            root = scene.Add(new SceneObject("Root"));
            Recorder.On(root, log);
            var middle = new SceneObject("Middle", root);
            Recorder.On(middle, log);
            Recorder.On(new SceneObject("Leaf", middle), log);
            // Hidden is switched off by its own flag, so activating Root later must not wake it.
            hidden = new SceneObject("Hidden", root, active: false);
            Recorder.On(hidden, log);
        });
        driver.Tick();
        var mark = log.Count;

        root!.SetActive(false);

        Assert.Equal(new[] { "Root.OnDisable", "Middle.OnDisable", "Leaf.OnDisable" }, log.Order(mark));
        // Leaf's own flag stays true while its ancestor is off. That is what lets it come back
        // with Root without a SetActive call of its own.
        Assert.False(root.Find("Middle/Leaf")!.ActiveInHierarchy);
        Assert.True(root.Find("Middle/Leaf")!.ActiveSelf);

        mark = log.Count;
        root.SetActive(true);

        Assert.Equal(new[] { "Root.OnEnable", "Middle.OnEnable", "Leaf.OnEnable" }, log.Order(mark));
        Assert.False(hidden!.ActiveInHierarchy);
        // Searches the whole log, not just the part after the mark, so an Awake at load would fail
        // here too.
        Assert.Empty(log.Matching("Hidden."));
    }

    [Fact]
    public void ComponentDisabledAloneWakesButGetsNoEnableStartOrUpdateUntilEnabled()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        Recorder? quiet = null;
        driver.LoadScene("S", scene =>
        {
            var host = scene.Add(new SceneObject("Host"));
            quiet = Recorder.On(host, log, "Quiet", updates: true);
            // Set while the scene is still being built, before any hook has run, so no OnEnable
            // and OnDisable pair is logged. Awake still comes, since it depends on the object
            // being active and not on the component's own flag.
            quiet.Enabled = false;
            Recorder.On(host, log, "Loud");
        });
        driver.Tick(3);

        Assert.Equal(new[] { "Quiet.Awake", "Loud.Awake", "Loud.OnEnable", "Loud.Start" }, log.Order());
        Assert.Equal(ComponentStage.Awake, quiet!.Stage);
        Assert.False(quiet.IsEnabledAndActive);

        var mark = log.Count;
        quiet.Enabled = true;
        Assert.Equal(new[] { "Quiet.OnEnable@3:Render" }, log.Since(mark));
        driver.Tick();

        Assert.Equal(new[] { "Quiet.OnEnable@3:Render", "Quiet.Start@4:Start", "Quiet.Update@4:Update", "Quiet.LateUpdate@4:LateUpdate" }, log.Since(mark));
    }

    [Fact]
    public void ComponentReEnabledBeforeItsFirstStartStartsOnce()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        Recorder? flicker = null;
        driver.LoadScene("S", scene => flicker = Recorder.On(scene.Add(new SceneObject("Flicker")), log));
        // The load has already run Awake and OnEnable, so only Start is pending here. Disabling
        // must hold it back through both ticks.
        flicker!.Enabled = false;
        driver.Tick(2);
        Assert.Empty(log.Matching(".Start@"));

        // Enabling twice must not queue two starts. Frames 1 and 2 are over, so the one Start
        // belongs to frame 3, and frames 4 and 5 must add none.
        flicker.Enabled = true;
        flicker.Enabled = false;
        flicker.Enabled = true;
        driver.Tick(3);

        Assert.Equal(new[] { "Flicker.Start@3:Start" }, log.Matching(".Start@"));
    }

    [Fact]
    public void AddComponentOnALiveObjectWakesAndEnablesInsideTheCallButNotOnAnInactiveOne()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? live = null;
        SceneObject? off = null;
        driver.LoadScene("S", scene =>
        {
            live = scene.Add(new SceneObject("Live"));
            off = scene.Add(new SceneObject("Off", active: false));
        });
        driver.Tick();

        Recorder.On(live!, log);
        Recorder.On(off!, log);

        // Both recorders were added after frame 1, yet only Live has entries. Off gets no Awake
        // until its object becomes active.
        Assert.Equal(new[] { "Live.Awake@1:Render", "Live.OnEnable@1:Render" }, log.Entries);
        driver.Tick();
        Assert.Equal("Live.Start@2:Start", log.Entries[^1]);
    }

    [Fact]
    public void ObjectsOutsideALoadedSceneGetNoHooks()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        // An empty scene is loaded so that a scene does exist; the objects stay silent only
        // because they were never added to it.
        driver.LoadScene("S", _ => { });
        var loose = new SceneObject("Loose");
        Recorder.On(loose, log);
        Recorder.On(new SceneObject("LooseChild", loose), log);
        loose.SetActive(false);
        loose.SetActive(true);
        driver.Tick(2);

        Assert.Empty(log.Entries);
        // The last call was SetActive(true), yet an object outside a loaded scene does not count
        // as active in the hierarchy.
        Assert.False(loose.ActiveInHierarchy);
    }

    [Fact]
    public void ReparentingALiveObjectUnderAnInactiveParentDisablesItAndBackEnables()
    {
        using var driver = new HeadlessDriver();
        var log = new HookLog();
        SceneObject? item = null;
        SceneObject? shelf = null;
        driver.LoadScene("S", scene =>
        {
            item = scene.Add(new SceneObject("Item"));
            Recorder.On(item, log);
            shelf = scene.Add(new SceneObject("Shelf", active: false));
        });
        driver.Tick();
        var mark = log.Count;

        item!.Transform.SetParent(shelf!.Transform);
        Assert.Equal(new[] { "Item.OnDisable@1:Render" }, log.Since(mark));

        // A null parent leaves Item in the scene without a parent, and so active again. The
        // comparison uses the same mark, which shows that exactly one OnEnable was added and no
        // second Awake.
        item.Transform.SetParent(null);
        Assert.Equal(new[] { "Item.OnDisable@1:Render", "Item.OnEnable@1:Render" }, log.Since(mark));
        Assert.True(item.ActiveInHierarchy);
    }
}
