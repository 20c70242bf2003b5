/*
 * Checks the geometry of RectTransform and the scaling of a canvas against positions worked out by
 * hand. Most tests build a parent box of known size in a headless scene, add a child with chosen
 * anchors, and compare world rectangles or corners with the expected points. Reads often follow a
 * write with no tick between, so the geometry has to be current as soon as a property is set.
 * AssertNear absorbs rounding in the vector comparisons.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// The overlay test changes the static Screen size. Tests of one xUnit collection do not run in
/// parallel with each other, which keeps that change away from other tests in this collection while
/// they run.
/// </summary>
[Collection("Engine")]
public sealed class RectTransformTests
{
    /// <summary>
    /// The parent spans (0, 0) to (1000, 500). Size is the anchor span times the parent's size plus
    /// sizeDelta, and the pivot sits at the anchor point plus anchoredPosition. In the second row
    /// the size is 1000 - 20 by 500 - 40, or 980 by 460, centred, so it starts at (10, 20). In the
    /// third the pivot is the top left corner at (0 + 10, 500 - 20), so the rectangle reaches down
    /// from 480 to 430.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected bottom-left, expected top-right
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(450, 225), new(550, 275) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new(10, 20), new(990, 480) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new(10, 430), new(110, 480) },
        { new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(40, 30), new(955, 5), new(995, 35) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 10), new(0, 100), new(0, 260), new(1000, 360) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AChildIsPlacedInItsParentsRectangleByAnchorsPivotPositionAndSize(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 bottomLeft, Vector2 topRight)
    {
        using var driver = new HeadlessDriver();
        RectTransform? child = null;
        driver.LoadScene("S", scene =>
        {
            var parent = UiBuilder.Box(UiBuilder.Canvas(scene), "Parent", 0, 0, 1000, 500);
            child = new SceneObject("Child", parent).AddComponent(new RectTransform
            {
                AnchorMin = anchorMin,
                AnchorMax = anchorMax,
                Pivot = pivot,
                AnchoredPosition = anchored,
                SizeDelta = sizeDelta,
            });
        });

        var world = child!.GetWorldRect();

        AssertNear(bottomLeft, world.Min);
        AssertNear(topRight, world.Max);
        // Placing the child must not alter its input: the anchored position reads back as it was
        // set.
        AssertNear(anchored, child.AnchoredPosition);
    }

    /// <summary>
    /// The child's centre lies on the parent's pivot at (500, 500). A quarter turn takes an offset
    /// (x, y) to (-y, x), so the bottom left offset (-50, -25) becomes (25, -50) and lands at (525,
    /// 450).
    /// </summary>
    [Fact]
    public void CornersComeBottomLeftTopLeftTopRightBottomRightAndTurnWithTheParent()
    {
        using var driver = new HeadlessDriver();
        RectTransform? child = null;
        driver.LoadScene("S", scene =>
        {
            var parent = UiBuilder.Box(UiBuilder.Canvas(scene), "Parent", 0, 0, 200, 200);
            parent.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            parent.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(500, 500);
            parent.Transform.LocalRotationZ = 90f;
            child = new SceneObject("Child", parent).AddComponent(new RectTransform { SizeDelta = new Vector2(100, 50) });
        });

        Span<Vector3> corners = stackalloc Vector3[4];
        child!.GetWorldCorners(corners);

        // The order is that of the child's own unrotated rectangle. After the turn its bottom left
        // corner is no longer the lowest, leftmost point in the world.
        AssertNear(new Vector2(525, 450), Flat(corners[0]));
        AssertNear(new Vector2(475, 450), Flat(corners[1]));
        AssertNear(new Vector2(475, 550), Flat(corners[2]));
        AssertNear(new Vector2(525, 550), Flat(corners[3]));
    }

    /// <summary>
    /// One child is pinned to the top right corner and the other stretches over the parent, so a
    /// resize moves the first and resizes the second.
    /// </summary>
    [Fact]
    public void AParentResizeMovesAnchoredChildrenAndKeepsTheirAnchoredPosition()
    {
        using var driver = new HeadlessDriver();
        RectTransform? parent = null;
        RectTransform? corner = null;
        RectTransform? stretched = null;
        driver.LoadScene("S", scene =>
        {
            parent = UiBuilder.Box(UiBuilder.Canvas(scene), "Parent", 0, 0, 400, 300).GetComponent<RectTransform>();
            corner = new SceneObject("Corner", parent!.Owner).AddComponent(new RectTransform
            {
                AnchorMin = Vector2.One,
                AnchorMax = Vector2.One,
                Pivot = Vector2.One,
                AnchoredPosition = new Vector2(-10, -10),
                SizeDelta = new Vector2(50, 50),
            });
            stretched = new SceneObject("Stretched", parent.Owner).AddComponent(new RectTransform
            {
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.One,
                SizeDelta = Vector2.Zero,
            });
        });
        // The parent's corner at (400, 300) plus the anchored (-10, -10).
        AssertNear(new Vector2(390, 290), corner!.GetWorldRect().Max);

        // No tick follows, so the reads below must already reflect the new size.
        parent!.SizeDelta = new Vector2(800, 600);

        AssertNear(new Vector2(790, 590), corner.GetWorldRect().Max);
        AssertNear(new Vector2(-10, -10), corner.AnchoredPosition);
        AssertNear(new Vector2(800, 600), stretched!.Rect.Size);
        // The pivot is the top right corner, so the transform's own position must equal the
        // rectangle's maximum. This catches a transform left behind while the rectangle is
        // computed correctly.
        AssertNear(new Vector2(790, 590), new Vector2(corner.Transform.Position.X, corner.Transform.Position.Y));
    }

    /// <summary>
    /// OffsetMin is measured from the lower anchor and OffsetMax from the upper one. Over a parent
    /// of 1000 by 1000 an OffsetMax of (-30, -40) puts the top right corner at (970, 960).
    /// </summary>
    [Fact]
    public void OffsetsMoveOneCornerAndKeepTheOther()
    {
        using var driver = new HeadlessDriver();
        RectTransform? child = null;
        driver.LoadScene("S", scene =>
        {
            var parent = UiBuilder.Box(UiBuilder.Canvas(scene), "Parent", 0, 0, 1000, 1000);
            child = new SceneObject("Child", parent).AddComponent(new RectTransform
            {
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.One,
                SizeDelta = Vector2.Zero,
            });
        });

        child!.OffsetMin = new Vector2(10, 20);
        AssertNear(new Vector2(10, 20), child.GetWorldRect().Min);
        // The opposite corner must stay put, so setting one offset has to adjust both size and
        // position.
        AssertNear(new Vector2(1000, 1000), child.GetWorldRect().Max);

        child.OffsetMax = new Vector2(-30, -40);
        AssertNear(new Vector2(10, 20), child.GetWorldRect().Min);
        AssertNear(new Vector2(970, 960), child.GetWorldRect().Max);
        AssertNear(new Vector2(10, 20), child.OffsetMin);
        AssertNear(new Vector2(-30, -40), child.OffsetMax);
    }

    /// <summary>
    /// The anchor is the parent's corner at (1000, 1000), so a position of (900, 800) must read
    /// back as (-100, -200).
    /// </summary>
    [Fact]
    public void MovingTheTransformDirectlyIsReadBackAsTheAnchoredPosition()
    {
        using var driver = new HeadlessDriver();
        RectTransform? child = null;
        driver.LoadScene("S", scene =>
        {
            var parent = UiBuilder.Box(UiBuilder.Canvas(scene), "Parent", 0, 0, 1000, 1000);
            child = new SceneObject("Child", parent).AddComponent(new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One });
        });

        child!.Transform.Position = new Vector3(900, 800, 0);

        AssertNear(new Vector2(-100, -200), child.AnchoredPosition);
    }

    /// <summary>
    /// The expected values rest on a reference size of 1080 by 1920. At 2160 by 1920 the ratios are
    /// 2 and 1; halfway between their logs gives the square root of 2, where a plain average would
    /// give 1.5. At 1440 by 2560 both ratios are 4/3, so the match value makes no difference.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.41421354f)]
    [InlineData(1440, 2560, 0.3f, 1.33333337f)]
    public void TheScaleFactorBlendsTheLogsOfTheWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };

        Assert.Equal(expected, scaler.ScaleFactorFor(new Vector2(width, height)), 4);
    }

    /// <summary>
    /// A match of 0 makes the width alone decide the scale. Halving the screen to 540 by 960 gives
    /// 0.5: the canvas keeps its 1080 by 1920 units, while world rectangles are in pixels.
    /// </summary>
    [Fact]
    public void AnOverlayCanvasCoversTheScreenInPixelsThroughItsScaleFactorAndFollowsAResize()
    {
        using var driver = new HeadlessDriver();
        Canvas? canvas = null;
        RectTransform? badge = null;
        driver.LoadScene("S", scene =>
        {
            var root = UiBuilder.Canvas(scene);
            root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 0f });
            canvas = root.GetComponent<Canvas>();
            badge = new SceneObject("Badge", root).AddComponent(new RectTransform
            {
                AnchorMin = Vector2.One,
                AnchorMax = Vector2.One,
                Pivot = Vector2.One,
                SizeDelta = new Vector2(100, 100),
            });
        });
        AssertNear(new Vector2(1080, 1920), badge!.GetWorldRect().Max);
        AssertNear(new Vector2(980, 1820), badge.GetWorldRect().Min);

        Screen.SetSize(540, 960);
        driver.Tick();

        Assert.Equal(0.5f, canvas!.ScaleFactor, 4);
        AssertNear(new Vector2(1080, 1920), canvas.RectTransform.Rect.Size);
        Assert.Equal(new Lumora.Engine.UI.Rect(0, 0, 540, 960), canvas.PixelRect);
        AssertNear(new Vector2(540, 960), badge.GetWorldRect().Max);
        // The badge's 100 units are now 50 pixels, so it starts at 540 - 50 and 960 - 50.
        AssertNear(new Vector2(490, 910), badge.GetWorldRect().Min);
    }

    /// <summary>
    /// Drops Z so that corners can be compared in the plane.
    /// </summary>
    private static Vector2 Flat(Vector3 value) => new(value.X, value.Y);

    /// <summary>
    /// The tolerance is on the distance between the points, not on each axis, and the message
    /// carries both values because Assert.True alone would show neither.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "Expected " + expected + " but was " + actual + ".");
    }
}
