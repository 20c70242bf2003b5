/*
 * Covers action lists, whose entries pair a registered name with a target path and an optional
 * argument. Resolving a list, directly or through EngineEvent.Bind, is where unknown names and
 * arguments of the wrong kind throw BindingException. Invoking it runs the entries in order, and
 * an absent target, a missing component or a throwing entry does not stop the rest. BindingFixture
 * supplies the objects, the registry and the Calls log, in which an entry leaves a line such as
 * "Door: StartStage 3".
 */
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Testing;
using static Lumora.Engine.Tests.Bindings.BindingFixture;

namespace Lumora.Engine.Tests.Bindings;

[Collection("Engine")]
public sealed class ActionListTests
{
    [Fact]
    public void AnUnregisteredNameFailsAtLoadNamingTheEntryAndTheCarrier()
    {
        var fixture = new BindingFixture();

        var failure = Assert.Throws<BindingException>(() => fixture.Resolve(Call("OpenUI", "Panel"), Call("OpenMenu", "Walls/Door")));

        Assert.Equal("OpenMenu", failure.Entry);
        // The index counts from zero, so this is the second entry. The first one is valid, and the
        // empty Calls shows that it did not run either.
        Assert.Equal(1, failure.Index);
        Assert.Equal("Walls/Door", failure.Target);
        Assert.Equal("test list", failure.Carrier);
        Assert.Contains("OpenMenu", failure.Message, StringComparison.Ordinal);
        Assert.Empty(fixture.Calls);
    }

    /// <summary>
    /// Values are not converted to fit: 3.5 and "3" are no Int, 1 is no Bool, and 5,000,000,000 is
    /// above the int maximum of 2,147,483,647. A null string and a blank asset key fail too, and so
    /// does an asset key given as a plain String. The last row asks for an event argument in a list
    /// that is not bound to an event.
    /// </summary>
    public static TheoryData<string, ArgumentKind, object?> WrongArguments => new()
    {
        { "OpenUI", ArgumentKind.Int, 3 },
        { "StartStage", ArgumentKind.None, null },
        { "StartStage", ArgumentKind.Bool, true },
        { "StartStage", ArgumentKind.Int, 3.5 },
        { "StartStage", ArgumentKind.Int, "3" },
        { "StartStage", ArgumentKind.Int, 5_000_000_000L },
        { "SetVolume", ArgumentKind.Float, "loud" },
        { "SetLocked", ArgumentKind.Bool, 1 },
        { "Say", ArgumentKind.String, null },
        { "PlaySound", ArgumentKind.AssetKey, " " },
        { "PlaySound", ArgumentKind.String, "click" },
        { "FocusOn", ArgumentKind.ObjectReference, 4 },
        { "OpenUI", ArgumentKind.EventArgument, null },
    };

    [Theory]
    [MemberData(nameof(WrongArguments))]
    public void AnArgumentOfTheWrongKindFailsAtLoad(string entry, ArgumentKind kind, object? value)
    {
        var fixture = new BindingFixture();
        var action = Call(entry, "Panel");
        // The kind None is turned into no argument at all. A null value is kept apart because
        // JToken.FromObject throws on null.
        action.Argument = kind == ArgumentKind.None ? null : new BoundActionArgument { Kind = kind, Value = value is null ? null : Newtonsoft.Json.Linq.JToken.FromObject(value) };

        var failure = Assert.Throws<BindingException>(() => fixture.Resolve(action));

        Assert.Equal(entry, failure.Entry);
    }

    [Fact]
    public void EntriesRunInListOrderWithTheirConstants()
    {
        var fixture = new BindingFixture();
        // A null target and "." both mean the carrier, which is Board here. The whole number 2 is
        // accepted where a Float is wanted, and the object reference is a path that is looked up
        // like a target.
        var list = fixture.Resolve(
            Call("StartStage", "Walls/Door", ArgumentKind.Int, 3),
            Call("OpenUI", "Panel"),
            Call("SetVolume", null, ArgumentKind.Float, 2),
            Call("Say", "Panel", ArgumentKind.String, "hello"),
            Call("PlaySound", "Panel", ArgumentKind.AssetKey, "sfx/click"),
            Call("FocusOn", ".", ArgumentKind.ObjectReference, "Walls/Door"),
            Call("SetLocked", "Walls/Door", ArgumentKind.Bool, true));

        list.Invoke();

        Assert.Equal(
            new[]
            {
                "Door: StartStage 3", "Panel: OpenUI", "Board: SetVolume 2", "Panel: Say hello", "Panel: PlaySound sfx/click",
                "Board: FocusOn Door", "Door: SetLocked True",
            },
            fixture.Calls);
    }

    [Fact]
    public void TargetsAreFoundBelowTheCarrierBelowTheRootOrById()
    {
        var fixture = new BindingFixture();
        var ids = new Dictionary<string, SceneObject> { ["exit"] = fixture.Door };
        // The carrier is the door's parent and the root is Board. So "./Door" is sought below the
        // carrier, "#exit" goes through the id table, "/" is the root itself, and "Panel", which
        // lies outside the carrier, is found below the root.
        var scope = new BindingScope(fixture.Door.Parent!, fixture.Root, ids, "walls");
        var list = fixture.Registry.Resolve(new[] { Call("OpenUI", "./Door"), Call("OpenUI", "#exit"), Call("OpenUI", "/"), Call("OpenUI", "Panel") }, scope);

        list.Invoke();

        Assert.Equal(new[] { "Door: OpenUI", "Door: OpenUI", "Board: OpenUI", "Panel: OpenUI" }, fixture.Calls);
    }

    [Fact]
    public void AbsentTargetsAreSkippedAndTheRestRun()
    {
        using var driver = new HeadlessDriver();
        var fixture = new BindingFixture();
        var list = fixture.Resolve(Call("OpenUI", "Missing/Object"), Call("OpenUI", "Walls/Door"), Call("OpenUI", "Panel"));
        // The missing object is reported while resolving, before anything is invoked, but it does
        // not make resolving fail.
        Assert.True(driver.LogContains("Missing/Object"));
        // The door was found when the list was resolved and is gone before it runs, so a target
        // must be checked again at each invocation.
        EngineObject.Destroy(fixture.Door);

        list.Invoke();

        Assert.Equal(new[] { "Panel: OpenUI" }, fixture.Calls);
        Assert.Null(list.GetTarget(0));
    }

    [Fact]
    public void ATargetWithoutTheComponentIsSkippedWithAWarning()
    {
        using var driver = new HeadlessDriver();
        var fixture = new BindingFixture();
        // The object exists but has no Probe, the component OpenUI works on. The entry is skipped,
        // and the log names the component and the full path.
        var bare = new SceneObject("Bare", fixture.Root);
        var list = fixture.Resolve(Call("OpenUI", "Bare"), Call("OpenUI", "Panel"));

        list.Invoke();

        Assert.Equal(new[] { "Panel: OpenUI" }, fixture.Calls);
        Assert.True(driver.LogContains("Board/Bare has no Probe"));
        Assert.True(bare.ActiveSelf);
    }

    [Fact]
    public void AThrowingEntryIsLoggedAndTheRestStillRun()
    {
        // With RethrowExceptions off, the exception from Explode ends up in the log and the third
        // entry still gets its turn.
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { RethrowExceptions = false });
        var fixture = new BindingFixture();
        var list = fixture.Resolve(Call("OpenUI", "Panel"), Call("Explode", "Panel"), Call("OpenUI", "Walls/Door"));

        list.Invoke();

        Assert.Equal(new[] { "Panel: OpenUI", "Door: OpenUI" }, fixture.Calls);
        var error = Assert.Single(driver.Log, entry => entry.Level == LogLevel.Error);
        Assert.Contains("Explode", error.Text, StringComparison.Ordinal);
        Assert.Contains("boom", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void OperationsOnTheObjectItselfNeedNoComponent()
    {
        var fixture = new BindingFixture();

        // SetActive works on the SceneObject itself, so its effect is read from ActiveSelf and not
        // from Calls.
        fixture.Resolve(Call("SetActive", "Walls/Door", ArgumentKind.Bool, false)).Invoke();

        Assert.False(fixture.Door.ActiveSelf);
    }

    [Fact]
    public void AnEventArgumentReachesEntriesOfTheMatchingKind()
    {
        var fixture = new BindingFixture();
        var toggled = new EngineEvent<bool>();
        // The first entry takes whatever value is raised and the second keeps its own constant, so
        // raising true must give True and then False.
        toggled.Bind(new[] { Call("SetLocked", "Panel", ArgumentKind.EventArgument), Call("SetLocked", "Walls/Door", ArgumentKind.Bool, false) }, fixture.Scope(), fixture.Registry);

        toggled.Invoke(true);

        Assert.Equal(new[] { "Panel: SetLocked True", "Door: SetLocked False" }, fixture.Calls);
    }

    [Fact]
    public void AnEventArgumentOfAnotherTypeFailsAtLoad()
    {
        var fixture = new BindingFixture();
        var slider = new EngineEvent<float>();

        var failure = Assert.Throws<BindingException>(() =>
            slider.Bind(new[] { Call("SetLocked", "Panel", ArgumentKind.EventArgument) }, fixture.Scope(), fixture.Registry));

        // Single is the .NET type name of float, so the message must name the type the event
        // carries. Bind itself throws, before any value is raised.
        Assert.Contains("Single", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TypedEventArgumentEntriesReceiveTheRaisedObject()
    {
        var fixture = new BindingFixture();
        var dragged = new List<PointerStandIn>();
        // Registered before Bind, which looks the name up. The handler keeps the pointer it
        // receives, so the test can check that it is the same instance that was raised.
        fixture.Registry.RegisterEventArgument<Probe, PointerStandIn>("OnDrag", (_, pointer) => dragged.Add(pointer));
        var drag = new EngineEvent<PointerStandIn>();
        drag.Bind(new[] { Call("OnDrag", "Panel", ArgumentKind.EventArgument) }, fixture.Scope(), fixture.Registry);
        var pointer = new PointerStandIn();

        drag.Invoke(pointer);

        Assert.Same(pointer, Assert.Single(dragged));
    }

    [Fact]
    public void ListsReadFromDesignDataResolveAndRun()
    {
        var fixture = new BindingFixture();
        // The second entry has no target and so runs on the carrier, Board. The first has no
        // argument, as OpenUI takes none.
        var actions = Read("""
            [
              { "target": "Panel", "entry": "OpenUI" },
              { "entry": "StartStage", "argument": { "kind": "Int", "value": 2 } },
              { "target": "Walls/Door", "entry": "SetVolume", "argument": { "kind": "Float", "value": 0.5 } }
            ]
            """);

        fixture.Registry.Resolve(actions, fixture.Scope()).Invoke();

        Assert.Equal(new[] { "Panel: OpenUI", "Board: StartStage 2", "Door: SetVolume 0.5" }, fixture.Calls);
    }

    [Fact]
    public void AnEntryPointNameCanBeRegisteredOnce()
    {
        var fixture = new BindingFixture();

        // The fixture has already registered OpenUI. A second registration throws instead of
        // replacing the first.
        Assert.Throws<InvalidOperationException>(() => fixture.Registry.Register<Probe>("OpenUI", _ => { }));
    }

    [Fact]
    public void InvokingAResolvedListAllocatesNothing()
    {
        var fixture = new BindingFixture();
        var count = 0;
        // A registry of its own keeps the fixture's entries out of the measurement, since those
        // add text to Calls and would allocate. The handlers here only add to a captured number.
        var quiet = new ActionRegistry();
        quiet.RegisterFloat<Probe>("Count", (_, value) => count += (int)value);
        quiet.RegisterBool<Probe>("Flag", (_, value) => count += value ? 1 : 0);
        var slider = new EngineEvent<float>();
        slider.Bind(new[] { Call("Count", "Panel", ArgumentKind.EventArgument), Call("Count", "Walls/Door", ArgumentKind.Float, 1), Call("Flag", "Panel", ArgumentKind.Bool, true) }, fixture.Scope(), quiet);
        slider.AddListener(value => count += (int)value);
        // A first call outside the measurement lets one-time work, such as JIT compilation, happen
        // beforehand. It adds 1 from the event argument, 1 from the constant, 1 from the flag and
        // 1 from the listener, which is the 4 in the last check.
        slider.Invoke(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            slider.Invoke(2f);
        }

        // The difference is stored before asserting, so that nothing Assert allocates is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Each measured call adds 2 + 1 + 1 + 2 = 6. The sum shows that the entries and the
        // listener really ran, so the zero above does not come from an idle list.
        Assert.Equal(4 + (1000 * 6), count);
    }

    /// <summary>
    /// Has no members because the test compares only its identity.
    /// </summary>
    public sealed class PointerStandIn
    {
    }
}
