/*
 * Checks the static registry through which stage code finds its systems, with one entry per system
 * type. Systems added to a scene enter it by themselves and leave when their object is destroyed
 * or the scene is replaced; one test calls the register and unregister methods directly instead.
 * The first system of a type keeps the entry, and a later one is refused without disturbing it.
 * InitializeSystems then runs over the entries in the order they were made.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems;
using Lumora.Game.Stage.Systems.Target;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Tests.Stage;

/// <summary>The registry of a stage's systems, keyed by type, as scene objects come and go.</summary>
[Collection("Engine")]
public sealed class StageSystemLocatorTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();

    public void Dispose() => driver.Dispose();

    [Fact]
    public void Systems_register_under_their_type_when_their_objects_are_created_and_leave_when_destroyed()
    {
        SceneObject? clockObject = null;
        driver.LoadScene("Stage", scene =>
        {
            scene.Add(new SceneObject("Turns")).AddComponent(new TurnSystem());
            clockObject = scene.Add(new SceneObject("Clock"));
            clockObject.AddComponent(new TimeTrackingSystem());
        });

        Assert.True(StageSystemLocator.IsSystemRegistered<TurnSystem>());
        Assert.NotNull(StageSystemLocator.GetSystem<TimeTrackingSystem>());
        Assert.False(StageSystemLocator.TryGetSystem<TargetSystem>(out var absent));
        Assert.Null(absent);

        EngineObject.Destroy(clockObject);
        // The tick lets the destruction take place before the registry is asked again.
        driver.Tick();

        Assert.Null(StageSystemLocator.GetSystem<TimeTrackingSystem>());
        Assert.True(StageSystemLocator.IsSystemRegistered<TurnSystem>());
    }

    [Fact]
    public void A_refused_duplicate_keeps_its_own_view_and_destroying_it_leaves_the_first_system_registered()
    {
        NodeSystem? first = null, second = null;
        SceneObject? secondObject = null;
        driver.LoadScene("Stage", scene =>
        {
            first = scene.Add(new SceneObject("Board")).AddComponent(new NodeSystem());
            secondObject = scene.Add(new SceneObject("Board copy"));
            // The second component is still created and attached; only its registration is
            // refused, which IsRegistered records.
            second = secondObject.AddComponent(new NodeSystem());
        });

        Assert.True(first!.IsRegistered);
        Assert.False(second!.IsRegistered);
        Assert.Same(first, StageSystemLocator.GetSystem<NodeSystem>());

        EngineObject.Destroy(secondObject);
        driver.Tick();

        // Had the copy's removal gone by type alone, the board's own node system would be gone
        // now.
        Assert.Same(first, StageSystemLocator.GetSystem<NodeSystem>());
    }

    [Fact]
    public void Only_the_registered_object_takes_its_entry_out()
    {
        // The empty scene adds no systems, and the two below are never attached to an object, so
        // only the direct calls change the registry.
        driver.LoadScene("Stage", _ => { });
        var live = new TargetSystem();
        var stale = new TargetSystem();

        Assert.True(StageSystemLocator.RegisterSystem(live));
        Assert.False(StageSystemLocator.RegisterSystem(stale));
        // Both objects have the same type, so this passes only if removal compares the object
        // itself with the registered one.
        StageSystemLocator.UnregisterSystem(stale);
        Assert.Same(live, StageSystemLocator.GetSystem<TargetSystem>());

        StageSystemLocator.UnregisterSystem(live);
        Assert.False(StageSystemLocator.IsSystemRegistered<TargetSystem>());

        // Nothing registered: nothing happens.
        StageSystemLocator.UnregisterSystem(live);
        StageSystemLocator.InitializeSystems();
    }

    [Fact]
    public void A_new_stage_scene_registers_its_own_systems_after_the_old_scene_is_gone()
    {
        TurnSystem? old = null, fresh = null;
        driver.LoadScene("Stage 1", scene => old = scene.Add(new SceneObject("Turns")).AddComponent(new TurnSystem()));
        // The old turn system must leave before the new one registers, otherwise the new one would
        // be refused as a duplicate and the lookup would not return it.
        driver.LoadScene("Stage 2", scene => fresh = scene.Add(new SceneObject("Turns")).AddComponent(new TurnSystem()));

        Assert.NotSame(old, fresh);
        Assert.Same(fresh, StageSystemLocator.GetSystem<TurnSystem>());
    }

    [Fact]
    public void InitializeSystems_initializes_every_system_in_registration_order()
    {
        var order = new List<string>();
        driver.LoadScene("Stage", scene =>
        {
            // B is added before A so that registration order differs from alphabetical order.
            scene.Add(new SceneObject("B")).AddComponent(new RecordingSystemB(order));
            scene.Add(new SceneObject("A")).AddComponent(new RecordingSystemA(order));
            scene.Add(new SceneObject("Turns")).AddComponent(new TurnSystem());
        });
        // TurnSystem has no list to write to, so its initialize event reports its place in the
        // sequence.
        TurnSystem.OnTurnSystemInitialize += _ => order.Add("turns");

        // Called directly, since this scene has no StageManager whose set-up would do it.
        StageSystemLocator.InitializeSystems();

        Assert.Equal(["B", "A", "turns"], order);
        Assert.True(StageSystemLocator.GetSystem<TurnSystem>()!.IsReady);
    }

    /// <summary>
    /// A and B are separate classes because the registry takes one system per type; two instances
    /// of one class would leave the second refused and never initialized.
    /// </summary>
    private sealed class RecordingSystemA(List<string> order) : BaseStageSystem
    {
        public override void RegisterSystem() => StageSystemLocator.RegisterSystem(this);

        public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

        public override void Initialize() => order.Add("A");
    }

    private sealed class RecordingSystemB(List<string> order) : BaseStageSystem
    {
        public override void RegisterSystem() => StageSystemLocator.RegisterSystem(this);

        public override void UnregisterSystem() => StageSystemLocator.UnregisterSystem(this);

        public override void Initialize() => order.Add("B");
    }
}
