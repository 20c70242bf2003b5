/*
 * Builds a popup with PopupFrameBuilder on a headless canvas and checks where its blocker, card,
 * title, body and close button land, and that a tap on the button closes it. Start builds the
 * frame and runs one tick but doesn't open it, so each test calls OpenUI and waits for the
 * animation to end before it reads rects or taps. World y grows upwards, so the title at the
 * card's top has a larger y than the body.
 */
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Tests.UI.Widgets;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Game.Tests.UI.Kit;

[Collection("Engine")]
public sealed class PopupFrameLayoutTests
{
    [Fact]
    public void TheCardSitsInTheMiddleOfTheCanvas_WithTheTitleAtItsTop_TheBodyUnder_AndCloseInTheCorner()
    {
        using var driver = Start(closeButton: true, out var frame);
        frame.Controller.OpenUI();
        driver.TickUntil(() => !frame.Controller.AnimationIsPlaying, 200);

        var canvas = CanvasScaler.DefaultReferenceResolution;
        Assert.Equal(new UiRect(0, 0, canvas.X, canvas.Y), KitRects.Of(driver, "Canvas/Popup/Blocker"));

        // The 920 x 720 card centred on 1080 x 1920; the padding keeps 60 at the sides, 40 on top, 80 below.
        Assert.Equal(new UiRect(80, 600, 920, 720), KitRects.Of(driver, "Canvas/Popup/Content"));
        // The card spans y 600 to 1320: less 40 of padding the title's top is 1280, and its 120 of
        // height puts its lower edge at 1160.
        Assert.Equal(new UiRect(140, 1160, 800, 120), KitRects.Of(driver, "Canvas/Popup/Content/Title"));
        // The body stands on the bottom padding, 600 + 80, and its 480 reach exactly the title's
        // lower edge at 1160.
        Assert.Equal(new UiRect(140, 680, 800, 480), KitRects.Of(driver, "Canvas/Popup/Content/Body"));
        Assert.Equal(new UiRect(1000 - 28 - 96, 1320 - 28 - 96, 96, 96), KitRects.Of(driver, "Canvas/Popup/Content/Close"));
        Assert.Equal(KitLayout.PopupBodySize, KitRects.Of(driver, "Canvas/Popup/Content/Body").Size);
    }

    [Fact]
    public void TheCloseButtonClosesThePopup()
    {
        using var driver = Start(closeButton: true, out var frame);
        frame.Controller.OpenUI();
        driver.TickUntil(() => !frame.Controller.AnimationIsPlaying, 200);

        driver.Tap("Canvas/Popup/Content/Close");
        driver.TickUntil(() => !frame.Controller.IsOpen, 200);

        Assert.False(frame.Controller.IsOpen);
        Assert.Same(frame.Close, driver.Get("Canvas/Popup/Content/Close").GetComponent<Button>());
    }

    [Fact]
    public void WithoutACloseButton_TheCardHasNone_AndTheTitleAndBodyKeepTheirPlaces()
    {
        using var driver = Start(closeButton: false, out var frame);
        frame.Controller.OpenUI();
        driver.TickUntil(() => !frame.Controller.AnimationIsPlaying, 200);

        Assert.Null(frame.Close);
        Assert.Null(driver.Find("Canvas/Popup/Content/Close"));
        Assert.Equal(new UiRect(140, 1160, 800, 120), KitRects.Of(driver, "Canvas/Popup/Content/Title"));
        Assert.Equal(new UiRect(140, 680, 800, 480), KitRects.Of(driver, "Canvas/Popup/Content/Body"));
    }

    private static HeadlessDriver Start(bool closeButton, out PopupFrame frame)
    {
        // A lambda can't capture an out parameter, so the frame goes through a local.
        PopupFrame built = default;
        var driver = WidgetHarness.Start((_, canvas) =>
            built = PopupFrameBuilder.Build(canvas, "Popup", new UIControllerTween(), "A title", closeButton));
        driver.Tick();
        frame = built;
        return driver;
    }
}
