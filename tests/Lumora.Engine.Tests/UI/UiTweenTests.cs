/*
 * Runs tweens on UI components through real driver ticks and looks at the values part way and at
 * the end. The counts rely on the driver's fixed step: twelve ticks must cover 0.2 seconds, while
 * six must not. Tweens are started after the scene is loaded, and time passes for them only in
 * Tick.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Testing;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiTweenTests
{
    [Fact]
    public void AnchoredPositionAlphaAndColourReachTheirEndsAfterTheDuration()
    {
        using var driver = new HeadlessDriver();
        Image? image = null;
        CanvasGroup? group = null;
        driver.LoadScene("UI", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            image = UiBuilder.Panel(canvas, "Panel", 0, 0, 100, 100);
            group = image.Owner.AddComponent(new CanvasGroup());
        });
        var rect = image!.Owner.GetComponent<RectTransform>()!;

        rect.AnchorPosTo(new Vector2(200, 50), 0.2f);
        group!.FadeTo(0f, 0.2f);
        image.ColorTo(new Color(1f, 0f, 0f), 0.2f);
        driver.Tick(6);
        // Half way through, the value must be strictly between its ends, which rules out a tween
        // that jumps straight to the target.
        Assert.InRange(rect.AnchoredPosition.X, 1f, 199f);
        driver.Tick(6);

        Assert.Equal(new Vector2(200, 50), rect.AnchoredPosition);
        Assert.Equal(0f, group!.Alpha);
        Assert.Equal(new Color(1f, 0f, 0f), image.Color);
    }

    [Fact]
    public void AnAxisTweenLeavesTheOtherAxisAlone()
    {
        using var driver = new HeadlessDriver();
        Image? image = null;
        driver.LoadScene("UI", scene => image = UiBuilder.Panel(UiBuilder.Canvas(scene), "Panel", 10, 20, 100, 100));
        var rect = image!.Owner.GetComponent<RectTransform>()!;

        rect.AnchorPosXTo(300, 0.1f);
        driver.Tick(3);
        // Y is changed while the tween runs. A tween that wrote back the whole starting position
        // would return it to 20.
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 77);
        driver.Tick(6);

        Assert.Equal(new Vector2(300, 77), rect.AnchoredPosition);
    }

    [Fact]
    public void DestroyingTheComponentEndsItsTweenSilently()
    {
        using var driver = new HeadlessDriver();
        Image? image = null;
        driver.LoadScene("UI", scene => image = UiBuilder.Panel(UiBuilder.Canvas(scene), "Panel", 0, 0, 10, 10));
        var completed = false;
        var tween = image!.FadeTo(0f, 0.1f);
        tween.OnComplete(() => completed = true);

        EngineObject.Destroy(image);
        // Ten ticks outlast the 0.1 second duration, so a tween that was still alive would have
        // completed and set the flag.
        driver.Tick(10);

        Assert.False(completed);
        Assert.False(tween.IsActive);
    }
}
