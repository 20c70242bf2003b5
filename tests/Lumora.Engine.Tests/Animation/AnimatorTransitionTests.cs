/*
 * Checks when an animator leaves one state for another through the transitions of its controller.
 * Each transition test adds its rules to the panel's first layer before loading, then sets
 * parameters and steps the driver. Setting a parameter does not switch the state by itself;
 * conditions are evaluated during a tick, and the state entered then starts at time 0. The cases
 * cover triggers, bools, number comparisons and exit times, and the last test covers parameters
 * that are missing or of another type.
 */
using Lumora.Engine.Animation;
using static Lumora.Engine.Tests.Animation.AnimatorFixture;

namespace Lumora.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimatorTransitionTests
{
    [Fact]
    public void ATriggerTakesItsTransitionOnceAndIsUsedUp()
    {
        using var driver = Driver();
        var controller = Panel();
        controller.Layers[0].Transitions.Add(new AnimatorTransition
        {
            From = AnimatorTransition.AnyState,
            To = "Open",
            Conditions = { new AnimatorCondition { Parameter = "open", Mode = AnimatorConditionMode.If } },
        });
        var animator = Load(driver, controller);
        driver.Tick(1);

        animator.SetTrigger("open");
        // Still "Normal", because the trigger waits for the next tick to be evaluated.
        Assert.True(animator.IsInState("Normal"));
        driver.Tick(1);

        Assert.True(animator.IsInState("Open"));
        // Taking the transition clears the trigger; a trigger left set could fire a second time
        // later.
        Assert.False(animator.IsTriggerSet("open"));
        driver.Tick(1);
        // One tick of the 0.2 s clip. A value of 0.5 would mean that the tick which entered the
        // state had been counted too.
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void ABoolHoldsTheStateWhileSetAndLeavesWhenCleared()
    {
        using var driver = Driver();
        var controller = Panel();
        // Plays the same clip as "Normal". The two are still separate states, so they are told
        // apart by state name and not by clip.
        controller.Layers[0].States.Add(new AnimatorState { Name = "Highlighted", Clip = "Normal" });
        controller.Layers[0].Transitions.Add(new AnimatorTransition
        {
            From = "Normal",
            To = "Highlighted",
            Conditions = { new AnimatorCondition { Parameter = "isHighlighted", Mode = AnimatorConditionMode.If } },
        });
        // The opposite condition makes the pair stable: whatever the bool is, just one of the two
        // transitions can apply, so the state does not flip back and forth over the three ticks.
        controller.Layers[0].Transitions.Add(new AnimatorTransition
        {
            From = "Highlighted",
            To = "Normal",
            Conditions = { new AnimatorCondition { Parameter = "isHighlighted", Mode = AnimatorConditionMode.IfNot } },
        });
        var animator = Load(driver, controller);

        animator.SetBool("isHighlighted", true);
        driver.Tick(3);
        Assert.True(animator.IsInState("Highlighted"));

        animator.SetBool("isHighlighted", false);
        driver.Tick(1);
        Assert.True(animator.IsInState("Normal"));
    }

    [Fact]
    public void AnExitTimeLeavesAOneShotWhenItHasPlayedThrough()
    {
        using var driver = Driver();
        var controller = Panel();
        // With no conditions, the exit time alone decides. It is in normalized time, so 1 means
        // one full play of the 0.2 s clip: 0.75 after three ticks, 1 after the fourth.
        controller.Layers[0].Transitions.Add(new AnimatorTransition { From = "Open", To = "Normal", ExitTime = 1f });
        var animator = Load(driver, controller);
        animator.Play("Open");

        driver.Tick(3);
        Assert.True(animator.IsInState("Open"));
        driver.Tick(1);

        Assert.True(animator.IsInState("Normal"));
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void AnExitTimeOnALoopWaitsForTheNextPassOnceTheConditionHolds()
    {
        using var driver = Driver();
        var controller = Panel();
        controller.Layers[0].Transitions.Add(new AnimatorTransition
        {
            From = "Normal",
            To = "Close",
            ExitTime = 0.5f,
            Conditions = { new AnimatorCondition { Parameter = "isHighlighted", Mode = AnimatorConditionMode.If } },
        });
        var animator = Load(driver, controller);
        // Twelve ticks bring the 1 s loop to 0.6, already past the exit point of 0.5 while the
        // condition is still false.
        driver.Tick(12);

        animator.SetBool("isHighlighted", true);
        // The condition now holds, but the exit point has to be crossed again, at 1.5. Tick 29
        // stands at 1.45 and stays; tick 30 reaches 1.5 and leaves. Testing for "at or past 0.5"
        // would have left at once.
        driver.Tick(17);
        Assert.True(animator.IsInState("Normal"));
        driver.Tick(1);

        Assert.True(animator.IsInState("Close"));
    }

    /// <summary>
    /// All rows compare with a threshold of 2, which is also the default of "score". The equal case
    /// under Greater shows that the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 2, false)]
    [InlineData(AnimatorConditionMode.Less, 1, true)]
    [InlineData(AnimatorConditionMode.Equals, 2, true)]
    [InlineData(AnimatorConditionMode.Equals, 3, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3, true)]
    public void IntConditionsCompareWithTheThreshold(AnimatorConditionMode mode, int score, bool taken)
    {
        using var driver = Driver();
        var controller = Panel();
        controller.Layers[0].Transitions.Add(new AnimatorTransition
        {
            From = "Normal",
            To = "Open",
            Conditions = { new AnimatorCondition { Parameter = "score", Mode = mode, Threshold = 2f } },
        });
        var animator = Load(driver, controller);
        animator.SetInt("score", score);

        driver.Tick(1);

        Assert.Equal(taken, animator.IsInState("Open"));
    }

    [Fact]
    public void AFloatConditionIsTested()
    {
        using var driver = Driver();
        var controller = Panel();
        controller.Layers[0].Transitions.Add(new AnimatorTransition
        {
            From = "Normal",
            To = "Close",
            Conditions = { new AnimatorCondition { Parameter = "speed", Mode = AnimatorConditionMode.Greater, Threshold = 0.75f } },
        });
        var animator = Load(driver, controller);
        // The default of 0.5 is below the threshold of 0.75, so two ticks must change nothing.
        // Raising it to 1 lets the next tick take the transition.
        driver.Tick(2);
        Assert.True(animator.IsInState("Normal"));

        animator.SetFloat("speed", 1f);
        driver.Tick(1);

        Assert.True(animator.IsInState("Close"));
    }

    [Fact]
    public void AnyStateTransitionsDoNotReenterTheirTargetUnlessAllowed()
    {
        using var driver = Driver();
        var controller = Panel();
        // From is left unset, which makes this a rule for any state. Its condition is true from
        // the start because the bool defaults to false, so the rule matches on every tick.
        controller.Layers[0].Transitions.Add(new AnimatorTransition
        {
            To = "Normal",
            Conditions = { new AnimatorCondition { Parameter = "isHighlighted", Mode = AnimatorConditionMode.IfNot } },
        });
        var animator = Load(driver, controller);

        driver.Tick(6);

        Assert.True(animator.IsInState("Normal"));
        // Six uninterrupted ticks of the 1 s clip give 0.3. Entering "Normal" again on a tick
        // would have put the time back to 0.
        Assert.Equal(0.3f, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void AParameterOfAnotherTypeIsLeftAloneWithAWarning()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());

        // Neither call throws. The integer keeps its default of 2 instead of taking a converted 7,
        // and both mistakes are reported in the log.
        animator.SetFloat("score", 7f);
        animator.SetBool("missing", true);

        Assert.Equal(2, animator.GetInt("score"));
        Assert.True(driver.LogContains("\"score\" is a Int, not a Float"));
        Assert.True(driver.LogContains("no parameter \"missing\""));
    }
}
