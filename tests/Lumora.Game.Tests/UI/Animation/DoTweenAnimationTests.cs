/*
 * Checks DoTweenAnimation records: the side position they compute, and the show and hide tweens
 * they play on a rectangle and its canvas group. The position theory needs no driver. The playing
 * tests take their content from Parts, start a tween and then advance the headless driver by hand.
 * A tick is 0.05 s, so each duration becomes a tick count at which a value can be asserted.
 */
using System.Numerics;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;
using static Lumora.Game.UI.Utils.DoTweenAnimation;

namespace Lumora.Game.Tests.UI.Animation;

[Collection("Engine")]
public sealed class DoTweenAnimationTests
{
    /// <summary>
    /// The offset shifts one axis, signed by the direction: from (10, 20), Left by 300 gives x = 10
    /// - 300 = -290 and Up by 50 gives y = 20 + 50 = 70. Center and the undefined value 9 leave the
    /// position alone.
    /// </summary>
    [Theory]
    [InlineData(TweenDirectionEnum.Left, 300f, -290f, 20f)]
    [InlineData(TweenDirectionEnum.Right, 300f, 310f, 20f)]
    [InlineData(TweenDirectionEnum.Up, 50f, 10f, 70f)]
    [InlineData(TweenDirectionEnum.Down, 50f, 10f, -30f)]
    [InlineData(TweenDirectionEnum.Center, 300f, 10f, 20f)]
    [InlineData((TweenDirectionEnum)9, 300f, 10f, 20f)]
    public void TheSidePosition_IsTheOffsetTowardsTheDirection(TweenDirectionEnum direction, float offset, float x, float y)
    {
        var record = new DoTweenAnimation { tweenDirection = direction, tweenOffSet = offset };

        Assert.Equal(new Vector2(x, y), record.GetAnimationAchoredPosition(new Vector2(10f, 20f)));
    }

    private static (RectTransform Content, CanvasGroup Group) Parts(Lumora.Engine.Testing.HeadlessDriver driver)
    {
        (RectTransform, CanvasGroup)? parts = null;
        // The builder has to run before Load returns, because the tuple it fills is read straight
        // afterwards.
        UiAnimationFixture.Load(driver, root => parts = UiAnimationFixture.AddContent(root));
        return parts!.Value;
    }

    [Fact]
    public void TheDefaults_FadeInAndOutLinearlyOverAFifthOfASecond()
    {
        using var driver = UiAnimationFixture.Driver();
        var parts = Parts(driver);
        var record = new DoTweenAnimation();
        var shown = false;

        record.PlayShowAnimation(parts.Content, parts.Group, () => shown = true);
        // Alpha drops to zero within the call itself, and two of the four ticks then bring it to 2
        // / 4 = 0.5.
        Assert.Equal(0f, parts.Group.Alpha);
        driver.Tick(2);
        Assert.Equal(0.5f, parts.Group.Alpha, 3);
        Assert.False(shown);
        driver.Tick(2);
        Assert.True(shown);
        Assert.Equal(1f, parts.Group.Alpha);
        Assert.Equal(Vector2.Zero, parts.Content.AnchoredPosition);
        Assert.Equal(Vector3.One, parts.Content.Transform.LocalScale);

        var hidden = false;
        record.PlayHideAnimation(parts.Content, parts.Group, () => hidden = true);
        driver.Tick(4);
        Assert.True(hidden);
        Assert.Equal(0f, parts.Group.Alpha);
    }

    [Fact]
    public void APopFromTheLeft_StartsAtTheSideFromNothing_AndComesToRest()
    {
        using var driver = UiAnimationFixture.Driver();
        var parts = Parts(driver);
        var record = new DoTweenAnimation { tweenDirection = TweenDirectionEnum.Left, tweenOffSet = 300f, popup = true, showAnimationDuration = 0.4f };

        record.PlayShowAnimation(parts.Content, parts.Group);
        Assert.Equal(new Vector2(-300f, 0f), parts.Content.AnchoredPosition);
        Assert.Equal(Vector3.Zero, parts.Content.Transform.LocalScale);
        // Half of the eight ticks in 0.4 s: x has come from -300 to -150 and the scale from 0 to
        // 0.5.
        driver.Tick(4);
        Assert.Equal(-150f, parts.Content.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, parts.Content.Transform.LocalScale.X, 3);
        driver.Tick(4);
        Assert.Equal(Vector2.Zero, parts.Content.AnchoredPosition);
        Assert.Equal(Vector3.One, parts.Content.Transform.LocalScale);

        // The 0.4 s set above is for showing only; the hide ends within four ticks, 0.2 s.
        record.PlayHideAnimation(parts.Content, parts.Group);
        driver.Tick(4);
        Assert.Equal(new Vector2(-300f, 0f), parts.Content.AnchoredPosition);
        Assert.Equal(Vector3.Zero, parts.Content.Transform.LocalScale);
        Assert.Equal(0f, parts.Group.Alpha);
    }

    [Fact]
    public void ARecordThatNeitherMovesPopsNorFades_StillWaitsItsDuration()
    {
        using var driver = UiAnimationFixture.Driver();
        var parts = Parts(driver);
        // 0.5 s is ten ticks, so the action must still be pending after nine and have run after
        // the tenth.
        var record = new DoTweenAnimation { fade = false, popup = false, showAnimationDuration = 0.5f };
        var ended = false;

        record.PlayShowAnimation(parts.Content, parts.Group, () => ended = true);
        driver.Tick(9);
        Assert.False(ended);
        driver.Tick();
        Assert.True(ended);
        Assert.Equal(1f, parts.Group.Alpha);
    }
}
