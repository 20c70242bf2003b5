/*
 * Tests the order and lifetime of what an EngineEvent runs: bindings set up as data through the
 * registry, and listeners added in code. Bound calls and code listeners write into the same list,
 * so one comparison shows how they interleave. The generic form is used where the raised value
 * matters, or where a resolved list must match the event's argument type.
 */
using Lumora.Engine.Bindings;
using static Lumora.Engine.Tests.Bindings.BindingFixture;

namespace Lumora.Engine.Tests.Bindings;

public sealed class EngineEventTests
{
    [Fact]
    public void DesignBindingsRunFirstThenCodeListenersInAddOrder()
    {
        var fixture = new BindingFixture();
        var clicked = new EngineEvent();
        clicked.AddListener(() => fixture.Calls.Add("code 1"));
        // Bound between the two AddListener calls on purpose: the bound calls still come before
        // "code 1", so the moment of binding does not set the order.
        clicked.Bind(new[] { Call("OpenUI", "Panel"), Call("OpenUI", "Walls/Door") }, fixture.Scope(), fixture.Registry);
        clicked.AddListener(() => fixture.Calls.Add("code 2"));

        clicked.Invoke();

        Assert.Equal(new[] { "Panel: OpenUI", "Door: OpenUI", "code 1", "code 2" }, fixture.Calls);
    }

    [Fact]
    public void ARaiseRunsTheListenersAsTheyStoodWhenItBegan()
    {
        var calls = new List<string>();
        var clicked = new EngineEvent();
        Action second = () => calls.Add("second");
        Action late = () => calls.Add("late");
        clicked.AddListener(() =>
        {
            calls.Add("first");
            // second has not run yet at this point, yet it still runs in this raise; the removal
            // and the addition both take effect from the next one.
            clicked.RemoveListener(second);
            clicked.AddListener(late);
        });
        clicked.AddListener(second);

        clicked.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        // The first listener adds late once more here, but this raise began with a single late in
        // the list, so it is recorded once.
        clicked.Invoke();
        Assert.Equal(new[] { "first", "late" }, calls);
    }

    [Fact]
    public void RemoveAllListenersKeepsTheDesignBindings()
    {
        var fixture = new BindingFixture();
        var clicked = new EngineEvent<bool>();
        clicked.Bind(new[] { Call("SetLocked", "Panel", ArgumentKind.EventArgument) }, fixture.Scope(), fixture.Registry);
        clicked.AddListener(value => fixture.Calls.Add("code " + value));

        clicked.RemoveAllListeners();
        clicked.Invoke(true);

        Assert.Equal(new[] { "Panel: SetLocked True" }, fixture.Calls);
        // The binding has just run, so the count covers code listeners and leaves bindings out.
        Assert.Equal(0, clicked.ListenerCount);
    }

    [Fact]
    public void RemoveListenerTakesOutTheLatestOccurrenceOnly()
    {
        var count = 0;
        var clicked = new EngineEvent();
        Action add = () => count++;
        clicked.AddListener(add);
        // The same delegate is held twice; one removal leaves one, and count ends at 1 rather than
        // 0 or 2.
        clicked.AddListener(add);

        clicked.RemoveListener(add);
        clicked.Invoke();

        Assert.Equal(1, count);
    }

    [Fact]
    public void AListResolvedForAnotherArgumentIsRefused()
    {
        var fixture = new BindingFixture();
        var forFloats = fixture.Registry.Resolve(new[] { Call("OpenUI", "Panel") }, fixture.Scope(), typeof(float));

        // A list carries the argument type it was resolved for, even when its action takes no
        // argument: the float list is refused by the plain and the bool event and accepted by the
        // float one.
        Assert.Throws<ArgumentException>(() => new EngineEvent().SetDesignBindings(forFloats));
        Assert.Throws<ArgumentException>(() => new EngineEvent<bool>().SetDesignBindings(forFloats));
        new EngineEvent<float>().SetDesignBindings(forFloats);
    }
}
