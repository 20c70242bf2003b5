/*
 * Checks how the targeting system keeps its list of targetables and which of them it offers for
 * picking. A stage scene with the system and a click manager is loaded in the constructor, and
 * xUnit builds the class anew for each test, so the told list starts empty. The Target doubles
 * write their calls to that shared list, and the tests compare it in order.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Click;
using Lumora.Game.Stage.Systems.Target;

namespace Lumora.Game.Tests.Stage;

/// <summary>The board's targetables: who joins, who is offered, and listening.</summary>
[Collection("Engine")]
public sealed class TargetSystemTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();
    private readonly List<string> told = new();
    private TargetSystem system = null!;
    private ClickManager clicks = null!;

    public TargetSystemTests()
    {
        driver.LoadScene("Stage", scene =>
        {
            system = scene.Add(new SceneObject("Targets")).AddComponent(new TargetSystem());
            clicks = scene.Add(new SceneObject("Clicks")).AddComponent(new ClickManager());
        });
    }

    public void Dispose() => driver.Dispose();

    [Fact]
    public void Targetables_join_when_the_system_initializes_and_it_finds_the_scenes_tap_routing()
    {
        // The handler must be in place before InitializeSystems, since the event is raised during
        // that call and the target registers itself in it.
        TargetSystem.OnInitialize += initialized => initialized.RegisterTargetable(new Target("node", told));
        Assert.True(system.IsReady);

        StageSystemLocator.InitializeSystems();

        Assert.Single(system.Targetables);
        Assert.Same(clicks, system.ClickManager);
    }

    [Fact]
    public void Only_accepted_targetables_are_told_in_list_order_skipping_empty_entries_and_twice_when_listed_twice()
    {
        system.Initialize();
        var a = new Target("a", told);
        var b = new Target("b", told);
        system.RegisterTargetable(a);
        system.RegisterTargetable(null!);
        system.RegisterTargetable(b);
        system.RegisterTargetable(a);

        // The list is now a, null, b, a. The predicate refuses b and the empty entry is passed
        // over, so a is told at its first and its fourth place.
        system.UpdateTargetablesState<Target>(t => t != b, true);

        Assert.Equal(["a True", "a True"], told);
        system.UnregisterTargetable(a);
        // Four entries less one leaves 3: one call removes a single listing of a, and the null
        // still counts.
        Assert.Equal(3, system.Targetables.Count);
    }

    [Fact]
    public void Listening_while_listening_keeps_the_first_predicate_and_cancelling_takes_the_offers_back()
    {
        system.Initialize();
        var a = new Target("a", told);
        var b = new Target("b", told);
        system.RegisterTargetable(a);
        system.RegisterTargetable(b);

        system.ListenForTarget<Target>(t => t == a, null);
        // Had this call replaced the first predicate, b would show up in told.
        system.ListenForTarget<Target>(t => t == b, null);
        Assert.True(system.IsTargeting);
        system.CancelListenForTarget<Target>();
        system.CancelListenForTarget<Target>();

        Assert.Equal(["a True", "a False"], told);
        Assert.False(system.IsTargeting);
    }

    private sealed class Target(string name, List<string> told) : ITargetable
    {
        public void TargetSelected() => told.Add(name + " selected");

        public void ReadyForTarget(bool value) => told.Add(name + " " + value);
    }
}
