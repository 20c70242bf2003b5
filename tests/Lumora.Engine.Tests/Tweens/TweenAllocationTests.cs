/*
 * Guards the rule that running tweens allocate no managed memory. One test starts eight tweens of
 * different kinds, warms them up through normal ticks, then calls the tween system's phase
 * directly and compares the thread's allocation counter before and after.
 */
using System.Numerics;
using Lumora.Engine.Graphics;
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Tweens;

using Tweening = Lumora.Engine.Tweens.Tweening;

[Collection("Engine")]
public sealed class TweenAllocationTests
{
    [Fact]
    public void RunningTweensAllocateNothingPerTick()
    {
        using var stage = new TweenHarness();
        var anchored = Vector2.Zero;
        var tint = Color.White;
        var transform = stage.A.Transform;
        // Every tween either loops endlessly or lasts 10 s, far longer than the 240 steps run
        // here, so none ends during the measurement. The short loops wrap many times, which puts
        // their restart path under the check as well.
        Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 10f).SetLoops(-1, LoopType.Yoyo);
        Tweening.To(stage.A, () => anchored, v => anchored = v, Vector2.One, 10f);
        Tweening.To(stage.A, () => tint, v => tint = v, Color.Clear, 10f);
        transform.MoveTo(new Vector3(5f), 10f).SetEase(Ease.OutElastic);
        transform.ScaleTo(2f, 0.05f).SetLoops(-1, LoopType.Restart);
        stage.B.Transform.PunchScale(Vector3.One, 10f);
        stage.B.Transform.ShakePosition(10f, 1f, 10, 90f, true, () => 0.3f);
        Tweening.Sequence(stage.B)
            .Append(stage.B.Transform.LocalRotateZTo(90f, 0.1f))
            .Join(Tweening.To(stage.B, () => 0f, _ => { }, 1f, 0.05f))
            .AppendCallback(() => { })
            .AppendInterval(0.05f)
            .SetLoops(-1, LoopType.Yoyo);

        // Warm up so first-call costs (JIT, list growth) are not counted; then run the tween phase alone, so
        // what other systems of the tick do is not charged to the tweens.
        stage.Tick(120);
        var system = TweenSystem.For(stage.Host);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            system.RunPhase(stage.Host);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure that the zero was measured with all tweens alive. The sequence counts as one
        // and its children are not counted.
        Assert.Equal(8, system.Count);
        Assert.Equal(0, allocated);
    }
}
