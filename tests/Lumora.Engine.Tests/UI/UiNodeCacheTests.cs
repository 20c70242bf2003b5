/*
 * Each test builds a scene, ticks once so that a first frame exists, changes something, ticks
 * again and compares the draw list or a raycast with the new state. The first tick is essential:
 * without it nothing would have been kept yet, and a stale value could not show. The two helpers
 * at the end build a new draw list for every check, so no test reads commands from before its
 * change.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// What the canvas walk keeps between frames (each object's components, a rectangle found in line with its
/// parents, a text's measured lines) follows changes made after the first frame was drawn.
/// </summary>
[Collection("Engine")]
public sealed class UiNodeCacheTests
{
    [Fact]
    public void AGraphicOrAMaskAddedOrRemovedAfterTheFirstFrame_IsDrawnAndHitOrNotFromTheNextFrame()
    {
        SceneObject box = null!;
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var hud = UiBuilder.Canvas(scene, "Hud");
            box = UiBuilder.Box(hud, "Box", 100, 100, 300, 300);
            // Wide covers x 100 to 700 and sticks out of Box, which ends at 400. The point (550,
            // 150) is therefore hit only while Box has no mask.
            UiBuilder.Panel(box, "Wide", 0, 0, 600, 100).Sprite = "wide";
        });
        driver.Tick();
        Assert.DoesNotContain(Commands(driver), c => c.Key == "late");
        Assert.IsType<Image>(driver.Input.RaycastUI(new Vector2(550, 150)));

        // The new image fills Box, and (350, 250) lies above Wide's top edge at 200, so only this
        // image can be hit there.
        var late = box.AddComponent(new Image { Sprite = "late" });
        box.AddComponent(new RectMask());
        driver.Tick();
        Assert.Contains(Commands(driver), c => c.Key == "late");
        Assert.Same(late, driver.Input.RaycastUI(new Vector2(350, 250)));
        Assert.Null(driver.Input.RaycastUI(new Vector2(550, 150)));
        Assert.Equal(new Rect(100, 100, 300, 300), Assert.Single(Commands(driver), c => c.Kind == DrawCommandKind.PushClip).Clip);

        // Taking both components away must bring back the first frame's result, including the hit
        // outside Box.
        EngineObject.Destroy(late);
        EngineObject.Destroy(box.GetComponent<RectMask>());
        driver.Tick();
        Assert.DoesNotContain(Commands(driver), c => c.Key == "late");
        Assert.IsType<Image>(driver.Input.RaycastUI(new Vector2(550, 150)));
        Assert.DoesNotContain(Commands(driver), c => c.Kind == DrawCommandKind.PushClip);
    }

    /// <summary>
    /// With false, the card is built switched on and goes off only after LoadScene returns. With
    /// true, it is already off when the scene function ends, and the later call changes nothing.
    /// Both routes must end in the same drawing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectSwitchedOnAfterTheFirstFrame_IsDrawnAndHit_WhetherItWasOffWhenBuiltOrWhenWoken(bool offWhenBuilt)
    {
        SceneObject card = null!;
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var hud = UiBuilder.Canvas(scene, "Hud");
            card = UiBuilder.Box(hud, "Card", 100, 100, 300, 300);
            UiBuilder.Panel(card, "Face", 0, 0, 300, 300).Sprite = "face";
            if (offWhenBuilt)
            {
                card.SetActive(false);
            }
        });
        card.SetActive(false);
        driver.Tick();
        // Face covers (250, 250), so a null here shows that the whole card is off before it is
        // switched on.
        Assert.Null(driver.Input.RaycastUI(new Vector2(250, 250)));

        card.SetActive(true);
        driver.Tick();

        Assert.Contains(Commands(driver), c => c.Key == "face");
        Assert.NotNull(driver.Input.RaycastUI(new Vector2(250, 250)));
    }

    [Fact]
    public void ARectangleRemovedTwoLevelsUp_ResizesTheStretchedRectanglesBelowIt()
    {
        RectTransform outer = null!;
        RectTransform inner = null!;
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var hud = UiBuilder.Canvas(scene, "Hud");
            var top = UiBuilder.Box(hud, "Top", 0, 0, 400, 200);
            outer = top.GetComponent<RectTransform>()!;
            var middle = new SceneObject("Middle", top);
            // Anchors from zero to one make the size the parent's size plus the size delta: Middle
            // is 400 x 200, and Bottom is 400 - 20 = 380 wide.
            middle.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
            var bottom = new SceneObject("Bottom", middle);
            inner = bottom.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-20f, 0f) });
        });
        driver.Tick();
        Assert.Equal(new Vector2(380f, 200f), inner.Rect.Size);

        // The middle rectangle, anchored to nothing now, is just its size delta (zero), and the inner one follows.
        EngineObject.Destroy(outer);
        driver.Tick();
        // Bottom's own parent was not touched; the change has to travel down through Middle. Its
        // width is now 0 - 20 = -20, which is not clamped to zero.
        Assert.Equal(new Vector2(-20f, 0f), inner.Rect.Size);
    }

    [Fact]
    public void ATextChangedAfterTheFirstFrame_IsMeasuredAgain()
    {
        Text label = null!;
        using var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var hud = UiBuilder.Canvas(scene, "Hud");
            // Wrapping is off, so the text stays on one line and its width can be compared
            // directly.
            label = UiBuilder.Box(hud, "Label", 0, 0, 1000, 100).AddComponent(new Text { Content = "abc", FontSize = 40, WrapWords = false });
        });
        driver.Tick();
        var narrow = TextWidth(driver);

        label.Content = "abcdef";
        driver.Tick();
        // Twice the letters must give twice the width, which relies on these letters having equal
        // widths in the headless driver.
        Assert.Equal(2f * narrow, TextWidth(driver), 3);

        label.FontSize = 80;
        driver.Tick();
        // Doubling the font size doubles the width again, so it is four times the first
        // measurement.
        Assert.Equal(4f * narrow, TextWidth(driver), 3);
    }

    private static DrawCommand[] Commands(HeadlessDriver driver) => driver.BuildDrawList().Commands.ToArray();

    /// <summary>
    /// Assert.Single fails unless exactly one text is drawn, so a scene measured this way may hold
    /// only one label.
    /// </summary>
    private static float TextWidth(HeadlessDriver driver) => Assert.Single(Commands(driver), c => c.Kind == DrawCommandKind.Text).Size.X;
}
