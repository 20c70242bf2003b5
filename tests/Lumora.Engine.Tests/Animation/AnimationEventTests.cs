/*
 * Checks when clip events fire, in what order, and which object their actions run on. The tests
 * add AnimationEventKey items to a clip, register the named actions with the host's
 * ActionRegistry, and tick an animator that Load has started. Registration has to come before
 * Load, because entries are resolved as the animator starts and a missing one throws there. The
 * tick counts fit a step of 0.05 s.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Bindings;
using Lumora.Engine.Core;
using static Lumora.Engine.Tests.Animation.AnimatorFixture;

namespace Lumora.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimationEventTests
{
    /// <summary>
    /// In the 0.5 s loop, 29 ticks reach 1.45 s: start fires at 0, 0.5 and 1.0, middle at 0.25,
    /// 0.75 and 1.25. Tick 30 lands on 1.5 s and adds a fourth start. In the one-shot, 4 ticks
    /// reach 0.2 s and miss the middle event, and the fifth meets it at 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(true, 29, 3, 3)]
    [InlineData(true, 30, 4, 3)]
    [InlineData(false, 30, 1, 1)]
    [InlineData(false, 4, 1, 0)]
    [InlineData(false, 5, 1, 1)]
    public void EventsFireOncePerPass(bool loop, int ticks, int startCalls, int middleCalls)
    {
        using var driver = Driver();
        var clip = Clip("Pulse", 0.5f, loop);
        clip.Events.Add(new AnimationEventKey { Time = 0f, Entry = "Mark", Argument = new BoundActionArgument { Kind = ArgumentKind.String, Value = "start" } });
        clip.Events.Add(new AnimationEventKey { Time = 0.25f, Entry = "Mark", Argument = new BoundActionArgument { Kind = ArgumentKind.String, Value = "middle" } });
        var marks = new List<string>();
        RegisterMark(driver, marks);
        var animator = Load(driver, Panel(clip));
        animator.Play("Pulse");

        driver.Tick(ticks);

        Assert.Equal(startCalls, marks.Count(mark => mark == "start"));
        Assert.Equal(middleCalls, marks.Count(mark => mark == "middle"));
    }

    [Fact]
    public void EventsFireInTimeOrderAndThoseAtOneTimeInTheOrderListed()
    {
        using var driver = Driver();
        var clip = Clip("Sequence", 0.5f);
        // The times are out of order and three of them are equal, so the ordering has to be
        // stable. List.Sort, for one, does not promise to keep equal items in sequence.
        foreach (var (time, name) in new[] { (0.3f, "late"), (0.1f, "first"), (0.1f, "second"), (0f, "start"), (0.1f, "third") })
        {
            clip.Events.Add(new AnimationEventKey { Time = time, Entry = "Mark", Argument = new BoundActionArgument { Kind = ArgumentKind.String, Value = name } });
        }

        var marks = new List<string>();
        RegisterMark(driver, marks);
        var animator = Load(driver, Panel(clip));
        animator.Play("Sequence");

        // 40 ticks make 2 s, four times the clip's length, so an event repeated after the end
        // would show as well.
        driver.Tick(40);

        Assert.Equal(new[] { "start", "first", "second", "third", "late" }, marks);
    }

    [Fact]
    public void AnEventAtTheEndOfAOneShotFiresOnceAndTheEntryRunsOnTheAnimatorsObject()
    {
        using var driver = Driver();
        var clip = Clip("Opening", 0.2f);
        clip.Events.Add(new AnimationEventKey { Time = 0.2f, Entry = "OpenLid" });
        var opened = new List<SceneObject>();
        // The action receives the Lid found on the animator's object, which Assert.Same later
        // confirms through Owner.
        ActionRegistry.For(driver.Host).Register<Lid>("OpenLid", lid => opened.Add(lid.Owner));
        var animator = Load(driver, Panel(clip), panel => panel.AddComponent(new Lid()));
        animator.Play("Opening");

        // Three ticks reach 0.15 s, short of the event. The 20 that follow run far past the end,
        // so an event on the clip's last instant must neither get lost nor repeat while the clip
        // stands finished.
        driver.Tick(3);
        Assert.Empty(opened);
        driver.Tick(20);

        Assert.Same(animator.Owner, Assert.Single(opened));
    }

    [Fact]
    public void AnUnregisteredEventEntryIsAContentErrorWhenTheAnimatorStarts()
    {
        using var driver = Driver();
        var clip = Clip("Opening", 0.2f);
        clip.Events.Add(new AnimationEventKey { Time = 0.1f, Entry = "PlayLootboxOpening" });

        // The error has to come out of Load, before the test ticks anything, and must name the
        // entry and, in Carrier, the clip.
        var failure = Assert.Throws<BindingException>(() => Load(driver, Panel(clip)));

        Assert.Equal("PlayLootboxOpening", failure.Entry);
        Assert.Contains("Opening", failure.Carrier, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEventThatPlaysAnotherStateEndsThePassOfTheOldOne()
    {
        using var driver = Driver();
        var clip = Clip("Showing", 0.2f);
        // Both events are due at 0.1 s and run in the order listed. Close switches the state
        // first, so the second event belongs to a pass that has ended and must stay silent.
        clip.Events.Add(new AnimationEventKey { Time = 0.1f, Entry = "Close" });
        clip.Events.Add(new AnimationEventKey { Time = 0.1f, Entry = "Mark", Argument = new BoundActionArgument { Kind = ArgumentKind.String, Value = "late" } });
        var marks = new List<string>();
        RegisterMark(driver, marks);
        ActionRegistry.For(driver.Host).Register<Animator>("Close", animator => animator.Play("Close"));
        var animator = Load(driver, Panel(clip));
        animator.Play("Showing");

        driver.Tick(2);

        Assert.True(animator.IsInState("Close"));
        // The new state receives none of the tick that caused the switch. The next tick moves it
        // by 0.05 s, a quarter of its length.
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Empty(marks);
        driver.Tick(1);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void ALayerOfWeightZeroRaisesNoEvents()
    {
        using var driver = Driver();
        var clip = Clip("Blink", 0.1f, loop: true);
        clip.Events.Add(new AnimationEventKey { Time = 0f, Entry = "Mark", Argument = new BoundActionArgument { Kind = ArgumentKind.String, Value = "blink" } });
        var controller = Panel(clip);
        // DefaultState is left unset, yet the layer plays its one state: marks arrive below
        // although nothing calls Play.
        controller.Layers.Add(new AnimatorLayer { Name = "Eyes", Weight = 0f, States = { new AnimatorState { Name = "Blink", Clip = "Blink" } } });
        var marks = new List<string>();
        RegisterMark(driver, marks);
        var animator = Load(driver, controller);

        driver.Tick(4);
        Assert.Empty(marks);
        animator.SetLayerWeight(1, 1f);
        // Four ticks cover two loops of 0.1 s, hence two marks. Events passed over at weight zero
        // are not made up for later.
        driver.Tick(4);

        Assert.Equal(2, marks.Count);
    }

    private static void RegisterMark(Testing.HeadlessDriver driver, List<string> marks) =>
        ActionRegistry.For(driver.Host).RegisterString<Animator>("Mark", (_, text) => marks.Add(text));

    private sealed class Lid : Component
    {
    }
}
