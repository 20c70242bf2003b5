/*
 * Checks the easing curves at their ends, at known points and for symmetry, then the default ease
 * as running tweens apply it. The curve tests call Easing.Evaluate directly and need no host. The
 * nested class drives a real host through TweenHarness, so it alone carries the Engine collection,
 * which keeps it from running in parallel with the other tests of that collection.
 */
using Lumora.Engine.Tweens;

namespace Lumora.Engine.Tests.Tweens;

using Tweening = Lumora.Engine.Tweens.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested at its ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases
    {
        get
        {
            var data = new TheoryData<Ease>();
            foreach (var ease in Enum.GetValues<Ease>())
            {
                data.Add(ease);
            }

            return data;
        }
    }

    /// <summary>
    /// The comparisons are exact, with no tolerance, because a tween that ends at 0.99999 would
    /// leave its target beside the end value. Progress outside 0 to 1 is held at the nearer end,
    /// also for curves that overshoot in between.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    // Values worked out from the curves' formulas by hand.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void EaseGivesTheKnownValue(Ease ease, float t, float expected)
    {
        // Two worked rows: InOutQuad at 0.75 is 1 - (2 - 1.5)² / 2 = 0.875, and OutBounce at 0.2
        // is still on its first arc, 7.5625 * 0.04 = 0.3025. Back and elastic rows leave the 0 to
        // 1 range on purpose, so results must not be clamped.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void InOutEasesArePointSymmetricAroundTheMiddle(Ease ease)
    {
        // Each point in the first half is compared with its mirror in the second: InOutQuad gives
        // 0.125 at 0.25 and 0.875 at 0.75, which add up to 1. Five decimals absorb the error that
        // the repeated float additions build up.
        for (var t = 0.05f; t < 0.5f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 5);
        }
    }

    [Fact]
    public void UnknownEaseIsRefused()
    {
        // The progress lies inside the range, so the result depends on the ease and an undefined
        // one cannot pass as an end value.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
    }

    [Collection("Engine")]
    public sealed class DefaultEase
    {
        [Fact]
        public void TweenWithoutAnEaseUsesOutQuadAndASequenceTimelineIsLinear()
        {
            using var stage = new TweenHarness();
            var seen = new List<float>();
            Tweening.To(stage.A, () => stage.Value, v => stage.Value = v, 1f, 0.2f);
            // The child is linear, so any curve on the sequence's own timeline would show in its
            // values: with OutQuad there, the last value would be 0.75 instead of 0.5.
            Tweening.Sequence(stage.B).Append(Tweening.To(stage.B, () => 0f, v => seen.Add(v), 1f, 0.2f).SetEase(Ease.Linear));

            // Six ticks are 0.1 s, half of both durations; OutQuad gives 1 - 0.5² = 0.75 there.
            stage.Tick(6);

            Assert.Equal(Ease.OutQuad, Easing.Default);
            Assert.Equal(0.75f, stage.Value, 4);
            Assert.Equal(0.5f, seen[^1], 4);
        }
    }
}
