/*
 * Checks in which tick a tween begins, writes and completes. Tests create tweens in a chosen
 * phase, between ticks, in Start or in a completion callback, then step the harness and compare
 * the frames noted by setters and callbacks. A tween made in tick n takes its first step in tick n
 * + 1, so one of 0.2 s, or 12 ticks, ends in tick n + 12. Its time is the scaled delta, so
 * TimeScale stretches, shortens or stops it.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Routines;
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Tweens;

using Tweening = Lumora.Engine.Tweens.Tweening;

[Collection("Engine")]
public sealed class TweenTimingTests
{
    /// <summary>
    /// Each row creates the tween at another point of the tick, the tween phase included, since a
    /// tween made before or during that phase could otherwise get a step in the tick that made it.
    /// </summary>
    public static TheoryData<FramePhase> CreationPhases => new()
    {
        FramePhase.Async,
        FramePhase.Update,
        FramePhase.Routines,
        FramePhase.Tweens,
        FramePhase.LateUpdate,
        FramePhase.EndOfFrame,
        FramePhase.Render,
    };

    [Theory]
    [MemberData(nameof(CreationPhases))]
    public void TweenCreatedInAnyPhaseGetsNoTimeInThatTickAndEndsInTheTwelfthTweenPhaseAfter(FramePhase phase)
    {
        using var stage = new TweenHarness();
        // Notes the frame of every setter call, which shows when the first write comes and not
        // only where the value ends.
        var writes = new List<long>();
        stage.At(3, phase, () => Tweening.To(stage.A, () => stage.Value, v =>
        {
            stage.Value = v;
            writes.Add(stage.Frame);
        }, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(stage.Recorder("done")));

        // Registered after the action, so in the tween phase the tween system runs right after the tween is made.
        TweenSystem.For(stage.Host);
        stage.Tick(3);
        // Tick 3 has created the tween, yet the setter has not run, not even with the start value.
        Assert.Empty(writes);

        stage.Tick();
        Assert.Equal(new long[] { 4 }, writes);
        Assert.Equal(1f / 12f, stage.Value, 4);

        // Ticks 5 to 14 bring the tween to eleven steps of twelve; the single tick after them
        // completes it in tick 15.
        stage.Tick(10);
        Assert.Empty(stage.Log);
        stage.Tick();
        Assert.Equal(new[] { "done@15:Tweens" }, stage.Log);
        Assert.Equal(1f, stage.Value);
    }

    [Fact]
    public void TweenCreatedBetweenTicksEndsInTheTwelfthTickAfter()
    {
        using var stage = new TweenHarness();
        stage.Tick(2);
        Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.2f).OnComplete(stage.Recorder("done"));

        stage.Tick(12);

        // Two ticks before creation plus twelve after it give tick 14; starting outside a tick
        // costs no extra one.
        Assert.Equal(new[] { "done@14:Tweens" }, stage.Log);
    }

    [Fact]
    public void TweenAndWaitOfTheSameLengthStartedTogetherEndInTheSameTick()
    {
        using var stage = new TweenHarness();
        stage.A.AddComponent(new TweenAndWait { Log = stage, Seconds = 0.2f });

        stage.Tick(20);

        // Start runs in tick 1; both are due in the twelfth tick after it.
        Assert.Equal(new[] { "started@1:Start", "wait over@13:Routines", "tween over@13:Tweens" }, stage.Log);
    }

    /// <summary>
    /// A duration of zero still takes one tick, and the rows with equal start and end play their
    /// whole duration although the value has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1)]
    [InlineData(0f, 1f, 0.2f, 12)]
    [InlineData(7.3f, 0.1f, 0.2f, 12)]
    [InlineData(0.5f, 0.5f, 0.5f, 30)]
    [InlineData(0.5f, 0.5f, 0f, 1)]
    public void TweenCompletesWithItsEndValueAfterItsDurationEvenWithoutChange(float start, float end, float duration, int ticks)
    {
        using var stage = new TweenHarness();
        stage.Value = start;
        float? valueInCallback = null;
        var tween = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, end, duration)
            .OnComplete(() => valueInCallback = stage.Value);

        // In the rows of one tick this advances by zero ticks, so the assertions below then look
        // at a tween that has had no step yet.
        stage.Tick(ticks - 1);
        Assert.True(tween.IsActive);
        Assert.Null(valueInCallback);

        stage.Tick();
        Assert.False(tween.IsActive);
        // Compared without tolerance: the last write must be the end value itself, as
        // interpolating from 7.3 to 0.1 could miss it by a rounding error.
        Assert.Equal(end, valueInCallback);
    }

    [Theory]
    [InlineData(1f, 12)]
    [InlineData(0.5f, 24)]
    [InlineData(2f, 6)]
    public void TweenAdvancesByTheScaledDelta(float timeScale, int ticks)
    {
        using var stage = new TweenHarness();
        // At a scale of 0.5 each tick adds only 1/120 s, so 0.2 s takes 24 ticks; at 2 it takes 6.
        stage.Host.Time.TimeScale = timeScale;
        var tween = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.2f);

        stage.Tick(ticks - 1);
        Assert.True(tween.IsActive);
        stage.Tick();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TimeScaleZeroHoldsATweenAtItsStart()
    {
        using var stage = new TweenHarness();
        stage.Host.Time.TimeScale = 0f;
        stage.A.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var tween = stage.A.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 0.2f);

        // However many ticks pass, each adds zero time, so the tween neither moves the object nor
        // ends.
        stage.Tick(100);

        Assert.True(tween.IsActive);
        Assert.Equal(new Vector3(2f, 0f, 0f), stage.A.Transform.LocalPosition);
    }

    [Fact]
    public void StartValueIsTakenWhenTheTweenBeginsNotWhenItIsCreated()
    {
        using var stage = new TweenHarness();
        stage.A.Transform.LocalPosition = Vector3.Zero;
        stage.A.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 0.2f).SetEase(Ease.Linear);

        // Still in the creation tick: the game moves the object on before the tween's first tick.
        stage.A.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        stage.Tick(6);

        // Half way from 4 to 10 is 7. A start value taken at creation would have been 0 and given
        // 5 here.
        Assert.Equal(7f, stage.A.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void CallbacksOfTweensEndingInOneTickRunInCreationOrderAlsoWhenRecordsAreReused()
    {
        using var stage = new TweenHarness();

        // Two ended tweens leave their records in the pool, so the next ones reuse them in another order.
        var first = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 1f);
        var second = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 1f);
        first.Kill();
        second.Kill();
        stage.Tick();

        // Three tweens are more than the two records just given back, so the callback order cannot
        // rest on a record's place in the pool.
        foreach (var name in new[] { "one", "two", "three" })
        {
            Tweening.To(stage.B, () => 0f, _ => { }, 1f, 0.1f).OnComplete(stage.Recorder(name));
        }

        stage.Tick(6);

        Assert.Equal(new[] { "one@7:Tweens", "two@7:Tweens", "three@7:Tweens" }, stage.Log);
    }

    [Fact]
    public void TweenStartedByACompletionCallbackBeginsInTheNextTick()
    {
        using var stage = new TweenHarness();
        var writes = new List<long>();
        // The outer tween has no duration and completes in tick 1, so the inner one is created
        // while the tween phase of that tick is running.
        Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0f).OnComplete(() =>
            Tweening.To(stage.A, () => stage.Value, v =>
            {
                stage.Value = v;
                writes.Add(stage.Frame);
            }, 1f, 0.1f));

        stage.Tick(3);

        // A write in tick 1 would mean that the new tween was stepped in the same pass that
        // created it.
        Assert.Equal(new long[] { 2, 3 }, writes);
    }

    /// <summary>
    /// Starts a tween and a routine wait of equal length in one Start call, so the log alone shows
    /// whether they end in the same tick.
    /// </summary>
    private sealed class TweenAndWait : Component
    {
        public TweenHarness Log { get; set; } = null!;

        /// <summary>
        /// Set before the component is added, because Start reads it in the first tick.
        /// </summary>
        public float Seconds { get; set; }

        protected internal override void Start()
        {
            Log.Record("started");
            // The setter discards its values; only the time of completion matters here.
            Tweening.To(this, () => 0f, _ => { }, 1f, Seconds).OnComplete(Log.Recorder("tween over"));
            StartRoutine(WaitThenRecord());
        }

        private System.Collections.IEnumerator WaitThenRecord()
        {
            yield return Wait.Seconds(Seconds);
            Log.Record("wait over");
        }
    }
}
