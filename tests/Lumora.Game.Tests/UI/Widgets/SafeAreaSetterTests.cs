/*
 * Checks that SafeAreaSetter sets a panel's anchors to the safe area as fractions of its canvas,
 * and that later changes are followed on the next tick. Build makes a canvas with one panel whose
 * anchors start at 0.3 and 0.6, values that no case expects, so anchors left untouched fail the
 * test. The other two scenes are built by hand, because one needs a canvas without a size and the
 * other an object without a rectangle.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class SafeAreaSetterTests
{
    /// <summary>
    /// In the second case the lower anchor is 60 / 1920 = 0.03125 and the upper one (60 + 1780) /
    /// 1920 = 0.958333. In the last case the safe area is larger than the screen, and the anchors
    /// stop at 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 1920, 0f, 60f, 1080f, 1780f, 0f, 0.03125f, 1f, 0.958333f)]
    [InlineData(1920, 1080, 90f, 0f, 1740f, 1080f, 0.046875f, 0f, 0.953125f, 1f)]
    [InlineData(1080, 1920, 0f, 0f, 2000f, 3000f, 0f, 0f, 1f, 1f)]
    public void ThePanelsAnchors_AreTheSafeAreaAsFractionsOfTheCanvas(
        int width, int height, float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        using var driver = new HeadlessDriver();
        Screen.SetSize(width, height);
        Screen.SetSafeArea(new ScreenRect(x, y, w, h));
        var panel = Build(driver);

        AssertAnchors(panel, minX, minY, maxX, maxY);
    }

    [Fact]
    public void AChangedSafeAreaOrOrientation_IsAppliedOnTheNextFrame()
    {
        using var driver = new HeadlessDriver();
        var panel = Build(driver);
        AssertAnchors(panel, 0f, 0f, 1f, 1f);

        // The screen size is not set in this test, so the numbers rest on a starting height of
        // 1920: 96 / 1920 = 0.05 and (96 + 1728) / 1920 = 0.95.
        Screen.SetSafeArea(new ScreenRect(0f, 96f, 1080f, 1728f));
        driver.Tick();
        AssertAnchors(panel, 0f, 0.05f, 1f, 0.95f);

        // Turned on its side: the safe area keeps its numbers but the screen swaps its sides.
        Screen.SetSafeArea(new ScreenRect(96f, 0f, 1728f, 1080f));
        // Area and size both change before the tick, so the setter sees the turned screen as a
        // whole: 96 / 1920 is now the left anchor.
        Screen.SetSize(1920, 1080);
        driver.Tick();
        AssertAnchors(panel, 0.05f, 0f, 0.95f, 1f);
    }

    [Fact]
    public void WhileTheCanvasIsEmpty_TheAnchorsStay_AndTheFitIsMadeOnceItHasASize()
    {
        using var driver = new HeadlessDriver();
        RectTransform? canvasRect = null;
        RectTransform? panel = null;
        driver.LoadScene("Safe", scene =>
        {
            var canvasObject = scene.Add(new SceneObject("Canvas"));
            // A canvas of zero size gives nothing to divide the safe area by, so the panel must
            // keep its 0.2 and 0.8 until a size arrives.
            canvasRect = canvasObject.AddComponent(new RectTransform { SizeDelta = Vector2.Zero });
            canvasObject.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
            var item = new SceneObject("Panel", canvasObject);
            panel = item.AddComponent(new RectTransform { AnchorMin = new Vector2(0.2f), AnchorMax = new Vector2(0.8f) });
            item.AddComponent(new SafeAreaSetter());
        });
        driver.Tick(3);

        AssertAnchors(panel!, 0.2f, 0.2f, 0.8f, 0.8f);

        canvasRect!.SizeDelta = new Vector2(1080f, 1920f);
        driver.Tick();

        AssertAnchors(panel!, 0f, 0f, 1f, 1f);
    }

    [Fact]
    public void WithoutARectTransform_EachApplicationLogsTheError_AndNothingChanges()
    {
        AppInfo.IsDevelopmentBuild = true;
        using var driver = new HeadlessDriver();
        SafeAreaSetter? setter = null;
        driver.LoadScene("Safe", scene =>
        {
            var item = scene.Add(new SceneObject("NoRect"));
            setter = item.AddComponent(new SafeAreaSetter());
        });
        driver.Tick();
        Assert.Equal(1, WidgetHarness.Errors(driver, SafeAreaSetter.MissingRectTransform));

        // The first error came with the tick. Calling the method directly must log it a second
        // time, so the message is not held back after its first use.
        setter!.ApplySafeArea();

        Assert.Equal(2, WidgetHarness.Errors(driver, SafeAreaSetter.MissingRectTransform));
        Assert.Equal(ScreenOrientation.Portrait, setter.currentOrientation);
    }

    private static RectTransform Build(HeadlessDriver driver)
    {
        RectTransform? panel = null;
        driver.LoadScene("Safe", scene =>
        {
            var canvas = scene.Add(new SceneObject("Canvas"));
            canvas.AddComponent(new RectTransform());
            canvas.AddComponent(new Canvas());
            var item = new SceneObject("SafePanel", canvas);
            panel = item.AddComponent(new RectTransform { AnchorMin = new Vector2(0.3f), AnchorMax = new Vector2(0.6f) });
            item.AddComponent(new SafeAreaSetter());
        });
        driver.Tick();
        return panel!;
    }

    private static void AssertAnchors(RectTransform panel, float minX, float minY, float maxX, float maxY)
    {
        Assert.Equal(minX, panel.AnchorMin.X, 4);
        Assert.Equal(minY, panel.AnchorMin.Y, 4);
        Assert.Equal(maxX, panel.AnchorMax.X, 4);
        Assert.Equal(maxY, panel.AnchorMax.Y, 4);
    }
}
