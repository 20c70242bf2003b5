/*
 * Checks how the plays of a looped tween follow each other: which value they leave, when the whole
 * tween completes and how an endless one is ended. Each test loops a tween, steps a fresh harness
 * and reads the value, the handle or the log. One play takes 6 ticks, so dividing the tick count
 * by 6 gives the play and the place in it. Under Yoyo the even plays run backward.
 */
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Tweens;

using Tweening = Lumora.Engine.Tweens.Tweening;

[Collection("Engine")]
public sealed class TweenLoopTests
{
    // A 0.1 s linear tween from 0 to 1 plays in 6 ticks; each row samples the value after some ticks.
    [Theory]
    [InlineData(3, LoopType.Restart, 3, 0.5f)]
    [InlineData(3, LoopType.Restart, 9, 0.5f)]
    [InlineData(3, LoopType.Restart, 18, 1f)]
    [InlineData(2, LoopType.Yoyo, 6, 1f)]
    [InlineData(2, LoopType.Yoyo, 9, 0.5f)]
    [InlineData(2, LoopType.Yoyo, 12, 0f)]
    [InlineData(3, LoopType.Yoyo, 18, 1f)]
    [InlineData(-1, LoopType.Yoyo, 600, 0f)]
    [InlineData(-1, LoopType.Restart, 603, 0.5f)]
    public void LoopedTweenIsWhereItsPlaysPutIt(int loops, LoopType type, int ticks, float expected)
    {
        using var stage = new TweenHarness();
        Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(loops, type);

        stage.Tick(ticks);

        // For example, 600 ticks of Yoyo are 100 whole plays, and the hundredth runs back to 0.
        // Tick 603 of Restart is 3 ticks into play 101, which gives 0.5.
        Assert.Equal(expected, stage.Value, 3);
    }

    /// <summary>
    /// Counts of 0 and 1 both give a single play, so their rows end in tick 6.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 18)]
    [InlineData(2, LoopType.Yoyo, 12)]
    [InlineData(0, LoopType.Restart, 6)]
    [InlineData(1, LoopType.Yoyo, 6)]
    public void LoopedTweenCompletesOnceAfterAllItsPlays(int loops, LoopType type, int ticks)
    {
        using var stage = new TweenHarness();
        var tween = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.1f)
            .SetLoops(loops, type)
            .OnComplete(stage.Recorder("done"));

        stage.Tick(ticks - 1);
        Assert.True(tween.IsActive);
        // Runs on far beyond the end, so a second completion would add another entry to the log.
        stage.Tick(30);

        Assert.Equal(new[] { "done@" + ticks + ":Tweens" }, stage.Log);
    }

    [Fact]
    public void EndlessTweenPlaysUntilKilledAndCompletingItFinishesTheCurrentPlay()
    {
        using var stage = new TweenHarness();
        var tween = Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.1f)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .OnComplete(stage.Recorder("done"));
        stage.Tick(609);
        Assert.True(tween.IsActive);

        // Tick 609 is half way into the 102nd play, which runs backward to the start value.
        tween.Kill(complete: true);

        // Completion goes to the end of the play under way, so a backward play lands on 0 and not
        // on the target of 1.
        Assert.Equal(0f, stage.Value);
        Assert.Equal(new[] { "done" }, stage.Order());
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void LoopCountBelowEndlessIsRefused()
    {
        using var stage = new TweenHarness();
        var tween = Tweening.To(stage.A, () => 0f, _ => { }, 1f, 0.1f);

        // The endless count of -1 is accepted, while -2 is refused in the call itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
    }
}
