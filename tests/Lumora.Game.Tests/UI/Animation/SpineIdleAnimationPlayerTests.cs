/*
 * Tests the player that loops an idle clip on a skeleton and now and then plays a secondary idle
 * in between. Load puts a skeleton with made-up clips and the player on one root. FixedDraws
 * replaces the engine's random source, so the delay before a secondary idle is known and its start
 * can be predicted to within about two ticks.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Animation;

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel, which matters because
/// a test here replaces the static EngineServices.Random.Shared.
/// </summary>
[Collection("Engine")]
public sealed class SpineIdleAnimationPlayerTests
{
    /// <summary>
    /// The 3 s idle sets the grid on which a secondary may start; the others last 0.5 s, ten ticks.
    /// </summary>
    private static SkeletonData Sheep() => new()
    {
        Name = "Sheep",
        Animations =
        {
            new SkeletonClip { Name = "idle", Duration = 3f },
            new SkeletonClip { Name = "blink", Duration = 0.5f },
            new SkeletonClip { Name = "stretch", Duration = 0.5f },
        },
    };

    private static SkeletonAnimation Load(Lumora.Engine.Testing.HeadlessDriver driver, string[]? secondary, out SpineIdleAnimationPlayer_SkeletonAnimation player)
    {
        SkeletonAnimation skeleton = null!;
        SpineIdleAnimationPlayer_SkeletonAnimation made = null!;
        UiAnimationFixture.Load(driver, root =>
        {
            skeleton = root.AddComponent(new SkeletonAnimation { Data = Sheep() });
            made = root.AddComponent(new SpineIdleAnimationPlayer_SkeletonAnimation
            {
                skeletonAnimation = skeleton,
                idleAnimation = "idle",
                secondaryIdleAnimations = secondary,
            });
        });
        player = made;
        return skeleton;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutSecondaryIdles_TheIdleLoopsForever_AndNothingCounts(bool emptyArray)
    {
        using var driver = UiAnimationFixture.Driver();
        var skeleton = Load(driver, emptyArray ? [] : null, out var player);

        // Well past the longest delay of 8 s plus a 3 s loop, so a secondary idle would have
        // started by now.
        driver.TickSeconds(20);

        Assert.Equal("idle", skeleton.GetCurrent(0)!.AnimationName);
        Assert.True(skeleton.GetCurrent(0)!.Loop);
        Assert.False(player.IsCountingToSecondaryIdle);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void ASecondaryIdle_StartsAtTheFirstLoopEndAfterTheDrawnDelay_AndTheIdleResumesAfterIt(float draw)
    {
        using var driver = UiAnimationFixture.Driver();
        // Must be in place before Load, since the delay has already been drawn when Load returns.
        EngineServices.Random.Shared = new FixedDraws(draw);
        var skeleton = Load(driver, ["blink", "stretch"], out var player);
        var delay = player.SecondaryIdleDelay;
        Assert.Equal(4f + (4f * draw), delay, 3);
        Assert.True(player.IsCountingToSecondaryIdle);

        // TickUntil yields the number of ticks taken, which times 0.05 gives seconds.
        var start = driver.TickUntil(() => skeleton.GetCurrent(0)!.AnimationName != "idle", maxTicks: 400) * UiAnimationFixture.Tick;

        // Idle loops end every 3 s: the first end at or after the delay drawn from [4, 8].
        var expected = MathF.Ceiling(delay / 3f) * 3f;
        Assert.Equal(expected, start, 0.11f);
        Assert.InRange(start, 5.9f, 9.1f);
        Assert.False(player.IsCountingToSecondaryIdle);
        Assert.False(skeleton.GetCurrent(0)!.Loop);

        // Twelve ticks cover the ten of the secondary clip; the idle must then loop again and a
        // new countdown be running.
        driver.TickUntil(() => skeleton.GetCurrent(0)!.AnimationName == "idle", maxTicks: 12);
        Assert.True(skeleton.GetCurrent(0)!.Loop);
        Assert.True(player.IsCountingToSecondaryIdle);
    }

    /// <summary>Every float draw lands at the same point of its range; integer draws take the lowest value.</summary>
    private sealed class FixedDraws(float point) : Lumora.Engine.Randomness.IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        /// <summary>
        /// For the range 4 to 8, a point of 0.5 gives 4 + 4 * 0.5 = 6; points 0 and 1 return the
        /// bounds themselves.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * point);

        public float Value() => point;
    }
}
