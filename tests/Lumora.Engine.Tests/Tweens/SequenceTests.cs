/*
 * Exercises tween sequences: where steps land on the timeline, how loops, kills and early
 * completion treat children and callbacks, and which changes a sequence refuses. Each test builds
 * a TweenHarness, composes a sequence on its objects, ticks the host and compares the harness log
 * or the transforms. Log entries carry the frame and phase, and a tick is 1/60 s, so 0.1 s ends in
 * tick 6 and 0.2 s in tick 12. Sequences start on their own at the tick after creation, so all
 * steps must be added before ticking.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Tweens;

using Tweening = Lumora.Engine.Tweens.Tweening;

[Collection("Engine")]
public sealed class SequenceTests
{
    [Fact]
    public void StepsRunOnOneTimelineWithJoinBesideTheLastAppendAndCallbacksInOrder()
    {
        using var stage = new TweenHarness();
        // On the timeline the move fills 0 to 0.2 s and the joined scale 0 to 0.1 s. The pause
        // lasts until 0.3 s and the turn until 0.5 s, which gives ticks 12, 6, 18 and 30.
        var move = stage.A.Transform.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("move"));
        var scale = stage.A.Transform.ScaleTo(2f, 0.1f).OnComplete(stage.Recorder("scale"));
        var turn = stage.B.Transform.RotateZTo(90f, 0.2f).OnComplete(stage.Recorder("turn"));
        Tweening.Sequence(stage.A)
            .Append(move)
            .Join(scale)
            .AppendCallback(stage.Recorder("after move"))
            .AppendInterval(0.1f)
            .AppendCallback(stage.Recorder("after pause"))
            .Append(turn)
            .OnComplete(stage.Recorder("sequence"));

        stage.Tick(40);

        // Within one tick the order matters too: a tween's own completion comes before the
        // callback appended after it, and the sequence's completion comes last.
        Assert.Equal(
            new[]
            {
                "scale@6:Tweens",
                "move@12:Tweens",
                "after move@12:Tweens",
                "after pause@18:Tweens",
                "turn@30:Tweens",
                "sequence@30:Tweens",
            },
            stage.Log);
        Assert.Equal(new Vector3(1f, 0f, 0f), stage.A.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), stage.A.Transform.LocalScale);
        Assert.Equal(90f, stage.B.Transform.RotationZ);
    }

    [Fact]
    public void JoinAfterALongerJoinedTweenDoesNotMoveTheNextAppendBeforeTheLongestEnd()
    {
        using var stage = new TweenHarness();
        // The joined tween starts with the first one at 0 and ends at 0.3 s, so the last step runs
        // from 0.3 to 0.4 s and completes in tick 24. Starting it at the end of the first append
        // would complete it in tick 12.
        Tweening.Sequence(stage.A)
            .Append(Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0.1f))
            .Join(Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0.3f))
            .Append(Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0.1f).OnComplete(stage.Recorder("last")));

        stage.Tick(30);

        Assert.Equal(new[] { "last@24:Tweens" }, stage.Log);
    }

    [Fact]
    public void CallbackAtTheStartRunsInTheTickAfterCreationAsTheSequencePlaysOnCreation()
    {
        using var stage = new TweenHarness();
        // Ticking first shows that the callback waits for the next tick of a running host, frame
        // 3, and does not run during creation. The sequence has no length, so it also completes in
        // that tick.
        stage.Tick(2);
        Tweening.Sequence(stage.A).AppendCallback(stage.Recorder("first")).OnComplete(stage.Recorder("done"));

        Assert.Empty(stage.Log);
        stage.Tick();

        Assert.Equal(new[] { "first@3:Tweens", "done@3:Tweens" }, stage.Log);
    }

    [Fact]
    public void ChildTakesItsStartValueWhenReachedAndAFinishedChildNoLongerWritesItsTarget()
    {
        using var stage = new TweenHarness();
        var transform = stage.A.Transform;
        Tweening.Sequence(stage.A)
            .Append(transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .Append(transform.LocalMoveTo(new Vector3(20f, 0f, 0f), 0.2f).SetEase(Ease.Linear));

        // The first move ends exactly here, at 0.2 s; the interval then lasts until tick 24.
        stage.Tick(12);
        Assert.Equal(10f, transform.LocalPosition.X);

        // Game code moves the object during the interval; the second move starts from there.
        transform.LocalPosition = new Vector3(100f, 0f, 0f);
        // Still inside the interval: a finished first move that kept writing would pull the object
        // back to 10.
        stage.Tick(6);
        Assert.Equal(100f, transform.LocalPosition.X);

        // Tick 30 is halfway through the second move: from 100 to 20 that is 60. A start value
        // taken at creation, 0, would give 10 instead.
        stage.Tick(12);
        Assert.Equal(60f, transform.LocalPosition.X, 3);
    }

    // Two linear moves of 0.105 s, 1 to 2 then 2 to 3, make one straight run x = 1 + p / 0.105 over the
    // 0.21 s timeline. Plays do not line up with the ticks, so every wrap and every hand-over between the two
    // moves falls inside a tick, where a step applied in the wrong order or left at its end would show.
    [Theory]
    [InlineData(LoopType.Restart, 2)]
    [InlineData(LoopType.Yoyo, 3)]
    public void LoopedSequenceFollowsItsTimelineEveryTickAndRunsCallbacksOnForwardPlaysOnly(LoopType type, int loops)
    {
        const double play = 0.21;
        using var stage = new TweenHarness();
        var transform = stage.A.Transform;
        // The first move reads its start from here, which makes the line begin at x = 1.
        transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Tweening.Sequence(stage.A)
            .AppendCallback(stage.Recorder("forward start"))
            .Append(transform.LocalMoveTo(new Vector3(2f, 0f, 0f), 0.105f).SetEase(Ease.Linear))
            .Append(transform.LocalMoveTo(new Vector3(3f, 0f, 0f), 0.105f).SetEase(Ease.Linear))
            .AppendCallback(stage.Recorder("forward end"))
            .SetLoops(loops, type)
            .OnComplete(stage.Recorder("done"));

        // Two plays last 25.2 ticks and three 37.8, so this rounds up to 26 or 38. The five ticks
        // on top check that the end position holds and that no callback fires again.
        var ticks = (int)Math.Ceiling(play * loops * 60) + 5;
        for (var tick = 1; tick <= ticks; tick++)
        {
            stage.Tick();
            // Recomputes the expected position apart from the tween code, with the tick length as
            // a float like the engine's delta, and stops at the total length.
            var elapsed = Math.Min(tick * (double)(1f / 60f), play * loops);
            // The cap keeps the final moment in the last play, at its end; without it the index
            // would move on to a play that does not exist and the expected position would jump.
            var pass = Math.Min((int)(elapsed / play), loops - 1);
            var local = elapsed - (pass * play);
            // Odd yoyo plays run backward. In tick 13 about 0.0067 s of the second play has
            // passed: a restart expects x near 1.06, a yoyo x near 2.94.
            var position = type == LoopType.Yoyo && pass % 2 == 1 ? play - local : local;
            Assert.True(Math.Abs(transform.LocalPosition.X - (1 + (position / 0.105))) < 1e-3, "tick " + tick + ": x = " + transform.LocalPosition.X);
        }

        // Plays change in ticks 13, 26 and 38; a yoyo's second play runs backward and fires nothing.
        var expected = type == LoopType.Restart
            ? new[] { "forward start@1:Tweens", "forward end@13:Tweens", "forward start@13:Tweens", "forward end@26:Tweens", "done@26:Tweens" }
            : new[] { "forward start@1:Tweens", "forward end@13:Tweens", "forward start@26:Tweens", "forward end@38:Tweens", "done@38:Tweens" };
        // In tick 13 of the restart case the old play's end callback must come before the new
        // play's start callback, although both fall in the same tick.
        Assert.Equal(expected, stage.Log);
    }

    [Fact]
    public void KillingASequenceStopsItsChildrenWhereTheyAreWithoutCallbacks()
    {
        using var stage = new TweenHarness();
        var move = stage.A.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("move"));
        var sequence = Tweening.Sequence(stage.A).Append(move).AppendCallback(stage.Recorder("callback")).OnComplete(stage.Recorder("sequence"));
        stage.Tick(6);
        var held = stage.A.Transform.LocalPosition;

        // Killed halfway through the move. The 20 further ticks would have carried it past its end
        // and run all three callbacks if anything were still alive.
        sequence.Kill();
        stage.Tick(20);

        Assert.False(sequence.IsActive);
        Assert.False(move.IsActive);
        Assert.Empty(stage.Log);
        Assert.Equal(held, stage.A.Transform.LocalPosition);
    }

    [Fact]
    public void CompletingASequenceRunsItsRemainingStepsToTheirEndsInOrder()
    {
        using var stage = new TweenHarness();
        Tweening.Sequence(stage.A)
            .AppendCallback(stage.Recorder("first"))
            .Append(stage.A.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("move")))
            .AppendCallback(stage.Recorder("second"))
            .Append(stage.A.Transform.ScaleTo(3f, 0.2f))
            .OnComplete(stage.Recorder("sequence"));
        stage.Tick(3);

        // The count is 1 although the sequence's children belong to the same object: a sequence
        // and its members count as one tween here. No tick follows, so the remaining steps must
        // run inside this call.
        Assert.Equal(1, Tweening.Kill(stage.A, complete: true));

        // "first" had already run in the ticks before, so completing must not run it a second
        // time.
        Assert.Equal(new[] { "first", "move", "second", "sequence" }, stage.Order());
        Assert.Equal(new Vector3(10f, 0f, 0f), stage.A.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f), stage.A.Transform.LocalScale);
    }

    [Fact]
    public void CompletingASequenceFromOneOfItsOwnCallbacksRunsEveryStepOnce()
    {
        using var stage = new TweenHarness();
        // Declared before it is assigned so that the callback can capture it. That works because
        // the callback first runs in a tick, after the assignment.
        Sequence? sequence = null;
        sequence = Tweening.Sequence(stage.A)
            .AppendCallback(() =>
            {
                stage.Record("skip");
                sequence!.Kill(complete: true);
            })
            .Append(stage.A.Transform.LocalMoveTo(new Vector3(4f, 0f, 0f), 0.5f).OnComplete(stage.Recorder("move")))
            .AppendCallback(stage.Recorder("last"))
            .OnComplete(stage.Recorder("sequence"));

        // Without the skip the move would take 30 ticks; 40 ticks therefore reveal a step that
        // runs again after the completion made from inside the callback.
        stage.Tick(40);

        Assert.Equal(new[] { "skip@1:Tweens", "move@1:Tweens", "last@1:Tweens", "sequence@1:Tweens" }, stage.Log);
        Assert.Equal(new Vector3(4f, 0f, 0f), stage.A.Transform.LocalPosition);
    }

    [Fact]
    public void ChildHandleStaysActiveUntilItsSequenceEnds()
    {
        using var stage = new TweenHarness();
        var first = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0.1f);
        var sequence = Tweening.Sequence(stage.A).Append(first).AppendInterval(0.1f);

        // The child reached its end in tick 6, yet its handle stays active through the interval
        // that follows, up to tick 12.
        stage.Tick(9);
        Assert.True(first.IsActive);

        stage.Tick(3);
        Assert.False(sequence.IsActive);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void ChildWhoseOwnerIsDestroyedDiesSilentlyWhileTheSequenceGoesOn()
    {
        using var stage = new TweenHarness();
        var doomed = stage.B.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("doomed"));
        Tweening.Sequence(stage.A)
            .Append(doomed)
            .Join(stage.A.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("survivor")))
            .AppendCallback(stage.Recorder("callback"))
            .OnComplete(stage.Recorder("sequence"));
        stage.Tick(3);

        // Only the child belongs to the destroyed object; the sequence belongs to the other one,
        // so its joined move, callback and completion still run in tick 12.
        EngineObject.Destroy(stage.B);
        stage.Tick(12);

        Assert.False(doomed.IsActive);
        Assert.Equal(new[] { "survivor", "callback", "sequence" }, stage.Order());
    }

    [Fact]
    public void KillingAnOwnerReachesItsTweensInsideAnotherOwnersSequence()
    {
        using var stage = new TweenHarness();
        var inside = stage.B.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.2f).OnComplete(stage.Recorder("inside"));
        var sequence = Tweening.Sequence(stage.A).Append(inside).OnComplete(stage.Recorder("sequence"));
        stage.Tick(3);

        // The search goes by the owner of the child, not of the sequence holding it, so it finds
        // one tween. The sequence keeps its timeline and still completes.
        Assert.Equal(1, stage.B.Transform.KillTweens());
        stage.Tick(12);

        Assert.False(inside.IsActive);
        Assert.Equal(new[] { "sequence" }, stage.Order());
    }

    [Fact]
    public void NestedSequencePlaysAsOneStepOfItsParent()
    {
        using var stage = new TweenHarness();
        // The inner sequence lasts 0.2 s, with its callback at 0.1 s. Appending it hands its
        // timing to the outer one, so each of its callbacks appears once in the log.
        var inner = Tweening.Sequence(stage.A)
            .AppendInterval(0.1f)
            .AppendCallback(stage.Recorder("inner"))
            .Append(Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0.1f));
        Tweening.Sequence(stage.A)
            .AppendCallback(stage.Recorder("outer start"))
            .Append(inner.OnComplete(stage.Recorder("inner done")))
            .AppendCallback(stage.Recorder("outer end"));

        stage.Tick(15);

        // The inner completion comes before the outer callback of the same tick, as for any other
        // finished step.
        Assert.Equal(new[] { "outer start@1:Tweens", "inner@6:Tweens", "inner done@12:Tweens", "outer end@12:Tweens" }, stage.Log);
    }

    [Fact]
    public void SequenceRefusesChangesOnceItPlaysAndTweensItCannotHold()
    {
        using var stage = new TweenHarness();
        var sequence = Tweening.Sequence(stage.A).AppendInterval(1f);
        var endless = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 1f).SetLoops(-1);
        var playing = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 1f);
        var member = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 1f);
        // Adding a member is still allowed here, since no tick has run since the sequence was
        // created.
        sequence.Append(member);

        // An endless tween has no end at which a next step could start. A sequence also cannot
        // hold itself, nor a tween that is already a member elsewhere, and a member cannot be made
        // endless afterwards.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(endless));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        Assert.Throws<InvalidOperationException>(() => Tweening.Sequence(stage.A).Append(member));
        Assert.Throws<InvalidOperationException>(() => member.SetLoops(-1));

        // This tick starts everything, so a tween already playing can no longer be added. The
        // sequence is closed to new steps, and even a finite loop count on its member is refused.
        stage.Tick();
        Assert.Throws<InvalidOperationException>(() => Tweening.Sequence(stage.A).Append(playing));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendCallback(() => { }));
        Assert.Throws<InvalidOperationException>(() => member.SetLoops(2));
    }

    [Fact]
    public void TweenAppendedToAKilledSequenceDoesNotPlayOnItsOwn()
    {
        using var stage = new TweenHarness();
        var sequence = Tweening.Sequence(stage.A);
        sequence.Kill();
        var move = stage.A.Transform.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.1f);

        // Appending to a dead sequence does not throw. The tween is ended along with it, or it
        // would start on its own as any new tween does and reach x = 5 by tick 6.
        sequence.Append(move);
        stage.Tick(10);

        Assert.False(move.IsActive);
        Assert.Equal(Vector3.Zero, stage.A.Transform.LocalPosition);
    }
}
