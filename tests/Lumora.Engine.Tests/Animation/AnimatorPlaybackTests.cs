/*
 * Checks the clock and lifecycle of an animator: when a state starts, how its time advances, and
 * what survives being switched off or copied. Tests load the fixture's panel, switch states with
 * Play, step the driver and read the current state's info. With 0.05 s ticks, "Open" lasts 4 ticks
 * and "Normal" 20, and normalized time is played time divided by clip length. The panel has no
 * transitions, so a state stays current until Play or a reactivation changes it. A small component
 * calls Play from inside a tick for the case where the timing within the frame matters.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using static Lumora.Engine.Tests.Animation.AnimatorFixture;

namespace Lumora.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class AnimatorPlaybackTests
{
    [Fact]
    public void PlaySwitchesAtOnce()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        driver.Tick(3);

        animator.Play("Open");

        // Read with no tick after Play, so the switch itself must be immediate. The three earlier
        // ticks in "Normal" must not carry over into the time.
        var state = animator.GetCurrentStateInfo();
        Assert.True(state.IsName("Open"));
        Assert.Equal(0f, state.NormalizedTime);
        Assert.Equal(0.2f, state.Length);
        Assert.False(state.Loop);
    }

    /// <summary>
    /// Time is not wrapped or clamped: 6 ticks of "Open" are 0.3 / 0.2 = 1.5, and 30 ticks of the
    /// looping "Normal" are 1.5 / 1 = 1.5. The row with 0 ticks covers the moment straight after
    /// Play.
    /// </summary>
    [Theory]
    [InlineData("Open", 0, 0f)]
    [InlineData("Open", 2, 0.5f)]
    [InlineData("Open", 4, 1f)]
    [InlineData("Open", 6, 1.5f)]
    [InlineData("Normal", 10, 0.5f)]
    [InlineData("Normal", 20, 1f)]
    [InlineData("Normal", 30, 1.5f)]
    public void NormalizedTimeCountsPlayedLengthsAndGoesPastOne(string state, int ticks, float expected)
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        animator.Play(state);

        driver.Tick(ticks);

        Assert.True(animator.IsInState(state));
        Assert.Equal(expected, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void TwelveTicksOfASixtiethFinishAFifthOfASecond()
    {
        // Uses the driver's own default step instead of the fixture's 0.05 s.
        using var driver = new Lumora.Engine.Testing.HeadlessDriver();
        var animator = Load(driver, Panel());
        animator.Play("Open");

        // Eleven of twelve steps is about 0.92. The twelfth must reach 1 even though the step has
        // no exact binary value, or anything waiting for the end would come a tick late.
        driver.Tick(11);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime < 1f);
        driver.Tick(1);

        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1f);
    }

    [Fact]
    public void AStateEnteredDuringATickCountsFromTheNext()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel(), panel => panel.AddComponent(new PlayOnFrame { Frame = 3, State = "Open" }));

        // Play runs in the Update of the third tick, and the new state must still read 0 when that
        // tick is over. The fourth adds 0.05 / 0.2 = 0.25.
        driver.Tick(3);
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);

        driver.Tick(1);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void AStateOfLengthZeroReadsOneAfterTheNextAnimatorPhase()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        driver.Tick(1);
        animator.Play("Empty");
        // With no length there is nothing to divide by, so the state reads 0 until the animator
        // has run once and counts as finished from then on. Code that waits for a value of 1
        // therefore does not hang on an empty state.
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);

        driver.Tick(1);

        Assert.True(animator.IsInState("Empty"));
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1f);
    }

    [Fact]
    public void AnUnknownStateIsIgnoredWithAWarning()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());

        animator.Play("Opening");

        // The request has no effect on the current state and does not throw, so a misspelt name
        // shows up in the log alone.
        Assert.True(animator.IsInState("Normal"));
        Assert.True(driver.LogContains("no state \"Opening\""));
    }

    [Fact]
    public void ReactivationReturnsToTheDefaultStateAndParameters()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        animator.Play("Close");
        animator.SetBool("isHighlighted", true);
        animator.SetInt("score", 9);
        animator.SetFloat("speed", 3f);
        // No transition in this controller uses "open", so the trigger is still pending when the
        // object is switched off. It takes the reactivation to clear it.
        animator.SetTrigger("open");
        driver.Tick(2);

        animator.Owner.SetActive(false);
        driver.Tick(5);
        animator.Owner.SetActive(true);

        // Checked before any further tick: the reset belongs to the activation itself. The
        // expected 2 and 0.5 are the defaults declared by the fixture's controller.
        var state = animator.GetCurrentStateInfo();
        Assert.True(state.IsName("Normal"));
        Assert.Equal(0f, state.NormalizedTime);
        Assert.False(animator.GetBool("isHighlighted"));
        Assert.Equal(2, animator.GetInt("score"));
        Assert.Equal(0.5f, animator.GetFloat("speed"));
        Assert.False(animator.IsTriggerSet("open"));
    }

    [Fact]
    public void AnInactiveAnimatorDoesNotAdvance()
    {
        using var driver = Driver();
        var moved = Clip("Slide", 1f);
        moved.Tracks.Add(Track(AnimationTrackKind.AnchoredPosition, "Content", (0f, new[] { 0f, 0f }), (1f, new[] { 100f, 0f })));
        var animator = Load(driver, Panel(moved));
        animator.Play("Slide");
        driver.Tick(2);
        var content = driver.Get("Panel/Content");
        // Two ticks are a tenth of the 1 s clip, so X is 10 of 100.
        Assert.Equal(10f, content.Transform.LocalPosition.X, 3);

        animator.Enabled = false;
        driver.Tick(4);

        Assert.Equal(10f, content.Transform.LocalPosition.X, 3);
        // Disabling also takes the animator out of the host's system, beyond merely holding its
        // pose.
        Assert.Equal(0, AnimationSystem.For(driver.Host).Count);
    }

    [Fact]
    public void SpeedScalesTheDeltaAndZeroHolds()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        animator.Play("Normal");
        animator.Speed = 2f;
        // Five ticks at double speed play 0.5 s of the 1 s clip.
        driver.Tick(5);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 5);

        animator.Speed = 0f;
        driver.Tick(5);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        // Zero is the lowest speed accepted; a negative one throws when it is assigned, not at the
        // next tick.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = -1f);
    }

    [Fact]
    public void TheHostTimeScaleAppliesToAnimators()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        animator.Play("Normal");
        driver.Host.Time.TimeScale = 0.5f;

        driver.Tick(10);

        // Ten ticks are 0.5 s of driver time, halved by the time scale to 0.25 s.
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void OverridesReplaceClipsByNameAndNoneRestoresTheBase()
    {
        using var driver = Driver();
        var golden = Clip("NormalGolden", 0.5f, loop: true);
        golden.Tracks.Add(Track(AnimationTrackKind.Scale, "Content", (0f, new[] { 2f, 2f })));
        var animator = Load(driver, Panel());
        var outfit = new AnimationOverrideSet { Name = "Golden" };
        // The key is the name of the clip to replace. The state, its name and its place in the
        // controller stay as they were.
        outfit["Normal"] = golden;
        animator.Overrides = outfit;

        driver.Tick(5);
        // Length comes from the replacement, so five ticks give 0.25 / 0.5 = 0.5.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().Length);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        Assert.Equal(2f, driver.Get("Panel/Content").Transform.LocalScale.X);

        // Edits the set while it is attached: by the next tick, a null entry brings back the
        // controller's own 1 s clip.
        outfit["Normal"] = null;
        driver.Tick(1);
        Assert.Equal(1f, animator.GetCurrentStateInfo().Length);

        outfit["Normal"] = golden;
        // The entry is filled again first, so that this step tests removing the whole set and not
        // an already empty one.
        animator.Overrides = null;
        driver.Tick(1);
        Assert.Equal(1f, animator.GetCurrentStateInfo().Length);
    }

    [Fact]
    public void LayersAreFoundByNameAndWeightsResetOnEnable()
    {
        using var driver = Driver();
        var controller = Panel();
        // No DefaultState is named, yet the layer is expected to start in "Off", its one state.
        controller.Layers.Add(new AnimatorLayer { Name = "Highlight", Weight = 0f, States = { new AnimatorState { Name = "Off" } } });
        var animator = Load(driver, controller);

        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(1, animator.GetLayerIndex("Highlight"));
        Assert.Equal(-1, animator.GetLayerIndex("Missing"));
        animator.SetLayerWeight(1, 0.7f);
        Assert.Equal(0.7f, animator.GetLayerWeight(1));
        Assert.True(animator.IsInState("Off", 1));

        animator.Owner.SetActive(false);
        animator.Owner.SetActive(true);
        // The weight returns to the controller's 0, so a weight set from code must be set again
        // after each activation.
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void PlayOnAnAnimatorThatIsNotRunningIsIgnored()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        animator.Owner.SetActive(false);

        // The request is dropped, not stored: after activation the animator is in its default
        // state.
        animator.Play("Open");
        animator.Owner.SetActive(true);

        Assert.True(animator.IsInState("Normal"));
        Assert.True(driver.LogContains("is not running"));
    }

    [Fact]
    public void ACopyMadeByInstantiationPlaysOnItsOwn()
    {
        using var driver = Driver();
        var animator = Load(driver, Panel());
        animator.Play("Open");
        driver.Tick(2);

        var copy = driver.Host.Instantiate(animator.Owner).GetComponent<Animator>()!;
        copy.Play("Close");
        // The original moves from 0.5 to 0.75 in this tick although the copy has just switched
        // state, so the two share no playback position.
        driver.Tick(1);

        Assert.True(animator.IsInState("Open"));
        Assert.Equal(0.75f, animator.GetCurrentStateInfo().NormalizedTime, 5);
        Assert.True(copy.IsInState("Close"));
    }

    /// <summary>Plays a state from its update hook in a chosen tick, as a screen's code does.</summary>
    private sealed class PlayOnFrame : Component
    {
        /// <summary>
        /// Compared with the host's frame count for equality, so Play runs in that one tick and not
        /// in later ones.
        /// </summary>
        public int Frame;
        public string State = string.Empty;

        protected internal override void Update()
        {
            if (Lumora.Engine.Hosting.GameHost.Current!.Time.FrameCount == Frame)
            {
                GetComponent<Animator>()!.Play(State);
            }
        }
    }
}
