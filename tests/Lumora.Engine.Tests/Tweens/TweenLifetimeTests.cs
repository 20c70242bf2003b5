/*
 * Checks how a tween behaves when it is killed, completed early, paused, orphaned by its owner or
 * broken by its own delegates. Each test builds its own TweenHarness, starts tweens owned by
 * stage.A or stage.B, advances whole ticks and then reads the value, the handle and the log.
 * Setters write to stage.Value or to a transform, while Recorder callbacks add a line to the log,
 * so a silent end can be told from a completed one. Tick counts rest on a step of 1/60 s: a tween
 * of 0.2 s lasts 12 ticks.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Testing;
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Tweens;

using Tweening = Lumora.Engine.Tweens.Tweening;

/// <summary>
/// Test classes that share a collection name are not run in parallel with each other by xUnit.
/// </summary>
[Collection("Engine")]
public sealed class TweenLifetimeTests
{
    [Fact]
    public void KilledTweenLeavesTheValueWhereItIsAndRunsNoCallback()
    {
        using var stage = new TweenHarness();
        var tween = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.2f).OnComplete(stage.Recorder("done"));
        // Six of the twelve ticks leave the value in mid-flight; the wide range asserted below
        // holds without depending on the exact shape of the default ease.
        stage.Tick(6);
        var held = stage.Value;

        tween.Kill();
        // Runs well past the twelfth tick, where the tween would have reached 1 and called back
        // had it lived.
        stage.Tick(20);

        Assert.InRange(held, 0.1f, 0.9f);
        Assert.Equal(held, stage.Value);
        Assert.Empty(stage.Log);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void CompletedKillJumpsToTheEndValueThenRunsTheCallback()
    {
        using var stage = new TweenHarness();
        // Stays null unless the callback runs, and holds a value short of 1 if the callback runs
        // before the end value is written, so one assertion covers both the call and its order.
        float? seen = null;
        var tween = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.2f).OnComplete(() => seen = stage.Value);
        stage.Tick(3);

        tween.Kill(complete: true);
        stage.Tick(20);

        Assert.Equal(1f, seen);
        Assert.Equal(1f, stage.Value);
    }

    [Fact]
    public void KillingAnOwnerStopsAllItsTweensAndNoOthers()
    {
        using var stage = new TweenHarness();
        stage.A.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("a move"));
        stage.A.Transform.ScaleTo(2f, 0.2f).OnComplete(stage.Recorder("a scale"));
        stage.B.Transform.ScaleTo(2f, 0.2f).OnComplete(stage.Recorder("b scale"));
        stage.Tick(6);
        var held = stage.A.Transform.LocalPosition;

        // The count takes in the move and the scale of A. The second call at the end gives 0,
        // because tweens already killed are not counted again.
        Assert.Equal(2, Tweening.Kill(stage.A));
        // Sixteen ticks in all pass the twelfth, so B's tween completes, and A's callbacks would
        // show up beside it if they were still due.
        stage.Tick(10);

        // Order() gives the recorded names alone, while Log entries also carry the tick and the
        // phase.
        Assert.Equal(new[] { "b scale" }, stage.Order());
        Assert.Equal(held, stage.A.Transform.LocalPosition);
        Assert.Equal(0, Tweening.Kill(stage.A));
    }

    [Fact]
    public void StaleHandleCannotTouchTheTweenThatReusesItsRecord()
    {
        using var stage = new TweenHarness();
        // A duration of zero still needs one tick to end; after that tick the record is free for
        // the next tween.
        var old = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0f);
        stage.Tick();
        Assert.False(old.IsActive);

        var next = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.1f).OnComplete(stage.Recorder("next"));
        // The rest of the test depends on this: both handles point at one record, so the old one
        // must be told apart by more than its reference.
        Assert.Same(old.State, next.State);

        // Each call through the ended handle must leave the new tween alone. A kill would end it
        // early, three loops or a pause would delay it, and an accepted callback would log "old".
        old.Kill();
        old.Kill(complete: true);
        old.SetEase(Ease.InBack).SetLoops(3).OnComplete(stage.Recorder("old"));
        old.Pause();
        stage.Tick(6);

        // Created after tick 1 with 6 ticks to play, the new tween ends in tick 7, just as if the
        // old handle had not been used.
        Assert.Equal(new[] { "next@7:Tweens" }, stage.Log);
        Assert.Equal(1f, stage.Value);
    }

    [Fact]
    public void TweenDiesSilentlyWhenItsOwnerIsDestroyed()
    {
        using var stage = new TweenHarness();
        var tween = stage.A.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("done"));
        stage.Tick(3);
        var held = stage.A.Transform.LocalPosition;

        EngineObject.Destroy(stage.A);
        stage.Tick(20);

        Assert.False(tween.IsActive);
        Assert.Empty(stage.Log);
        Assert.Equal(held, stage.A.Transform.LocalPosition);
        // The system's count shows that the tween was dropped from it, not merely stopped from
        // writing.
        Assert.Equal(0, TweenSystem.For(stage.Host).Count);
    }

    [Fact]
    public void TweenOwnedByAComponentDiesWithTheComponentWhileItsObjectLives()
    {
        using var stage = new TweenHarness();
        // The component itself is passed as the owner, so the tween's life hangs on the component
        // and not on the object that carries it.
        var owner = stage.A.AddComponent(new Marker());
        var tween = Tweening.To(owner, () => stage.Value, v => stage.Value = v, 1f, 0.2f).OnComplete(stage.Recorder("done"));
        stage.Tick(3);

        EngineObject.Destroy(owner);
        stage.Tick(20);

        Assert.False(tween.IsActive);
        Assert.Empty(stage.Log);
        Assert.True(stage.A.IsAlive());
    }

    [Fact]
    public void TweenPlaysOnAnInactiveObject()
    {
        using var stage = new TweenHarness();
        // Being inactive does not count as being destroyed: the full 12 ticks play, and the
        // callback runs too.
        stage.A.SetActive(false);
        stage.A.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("done"));

        stage.Tick(12);

        Assert.Equal(new Vector3(5f, 0f, 0f), stage.A.Transform.LocalPosition);
        Assert.Equal(new[] { "done" }, stage.Order());
    }

    [Fact]
    public void PausedTweenHoldsAndPlaysOnFromWhereItWas()
    {
        using var stage = new TweenHarness();
        var tween = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(stage.Recorder("done"));
        stage.Tick(6);

        tween.Pause();
        stage.Tick(30);
        Assert.False(tween.IsPlaying);
        // A paused tween is not an ended one: IsActive stays true while IsPlaying is false, and
        // the value rests at 6/12 = 0.5.
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, stage.Value, 4);

        tween.Play();
        stage.Tick(6);
        // 6 ticks played, 30 paused and 6 played again put the end in tick 42, so the pause adds
        // nothing to the tween's own time.
        Assert.Equal(new[] { "done@42:Tweens" }, stage.Log);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheOtherTweensGoOn()
    {
        // With rethrowing off, an exception from a callback lands in the driver's log, where the
        // assertions look for it, and the ticks go on.
        using var stage = new TweenHarness(new HeadlessDriverOptions { RethrowExceptions = false });
        Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("broken callback"));
        // Both callbacks fall due at the end of the interval, so the second one shows that a
        // throwing step does not cut off the steps after it.
        Tweening.Sequence(stage.A)
            .AppendInterval(0.1f)
            .AppendCallback(() => throw new InvalidOperationException("broken step"))
            .AppendCallback(stage.Recorder("step after"));
        Tweening.To(stage.B, () => 0f, _ => { }, 1f, 0.1f).OnComplete(stage.Recorder("other"));

        stage.Tick(6);

        // Everything here is due in tick 6 and runs in creation order, which puts the sequence's
        // step ahead of the tween on B.
        Assert.Equal(new[] { "step after", "other" }, stage.Order());
        Assert.True(stage.Driver.LogContains("broken callback"));
        Assert.True(stage.Driver.LogContains("broken step"));
    }

    [Fact]
    public void FailingSetterStopsItsTweenOnlyAndIsLoggedOnce()
    {
        using var stage = new TweenHarness(new HeadlessDriverOptions { RethrowExceptions = false });
        var broken = Tweening.To(stage.A, () => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 0.2f);
        Tweening.To(stage.B, () => 0f, _ => { }, 1f, 0.2f).OnComplete(stage.Recorder("other"));

        stage.Tick(12);

        Assert.False(broken.IsActive);
        Assert.Equal(new[] { "other" }, stage.Order());
        // A single entry proves that the tween ended at its first failed write; left running, it
        // would throw and log again on later ticks.
        Assert.Single(stage.Driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains("broken setter", StringComparison.Ordinal));
    }

    [Fact]
    public void BadArgumentsAreRefusedBeforeATweenStarts()
    {
        using var stage = new TweenHarness();

        Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.To(stage.A, () => 0f, _ => { }, 1f, -1f));
        // NaN compares false with every number, so a plain test for a duration below zero would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweening.To(stage.A, () => 0f, _ => { }, 1f, float.NaN));
        Assert.Throws<ArgumentNullException>(() => Tweening.To(stage.A, null!, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => stage.A.Transform.ShakePosition(1f, 1f, 10, 90f, true, null!));
        // The refused calls leave nothing registered with the system.
        Assert.Equal(0, TweenSystem.For(stage.Host).Count);
    }

    /// <summary>
    /// Serves only as an owner that can be destroyed while its object lives on.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
