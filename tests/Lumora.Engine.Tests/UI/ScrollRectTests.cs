/*
 * Sends pointer and wheel input to a scroll view through the headless driver and checks where its
 * content ends up. Each test starts with Build, which creates the scene, fills the fields and
 * ticks once so that input meets a finished layout. The content is normally 1000 tall in a
 * viewport of 400, so its anchored Y runs from 0 at the top to 600 at the bottom.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ScrollRectTests
{
    /// <summary>
    /// Button presses are recorded here by name. xUnit makes a new instance for each test, so the
    /// list starts empty.
    /// </summary>
    private readonly List<string> clicks = new();
    private ScrollRect? scroll;
    private RectTransform? content;
    private Button? button;

    /// <summary>
    /// The pointer moves 9 units, which must still count as a tap; the next test moves 12, which
    /// starts a drag.
    /// </summary>
    [Fact]
    public void ATapThatMovesLessThanTheThresholdStillClicksTheButtonInTheList()
    {
        using var driver = Build();

        driver.PressAt(new Vector2(200, 350));
        driver.MoveTo(new Vector2(200, 359));
        driver.ReleaseAt(new Vector2(200, 359));

        Assert.Equal(new[] { "Row" }, clicks);
        Assert.Equal(Vector2.Zero, content!.AnchoredPosition);
    }

    [Fact]
    public void ADragFromAButtonHandsThePressToTheScrollViewAndReleasesTheButtonWithoutAClick()
    {
        using var driver = Build();
        // Without inertia the content stops at the release, so its final position can be compared
        // exactly.
        scroll!.Inertia = false;

        driver.PressAt(new Vector2(200, 350));
        Assert.True(button!.IsPointerDown);
        driver.MoveTo(new Vector2(200, 362));
        Assert.True(scroll.IsDragging);
        Assert.False(button.IsPointerDown);
        driver.MoveTo(new Vector2(200, 450));
        driver.ReleaseAt(new Vector2(200, 450));

        // The content follows the pointer from where the drag began, so it does not jump by the threshold.
        Assert.Empty(clicks);
        Assert.False(scroll.IsDragging);
        // Only the movement after the drag began counts, 88 units, not the full 100 since the
        // press.
        Assert.Equal(450f - 362f, content!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void DraggingStopsAtTheEdgesOfTheContent()
    {
        using var driver = Build();
        scroll!.Inertia = false;

        // Dragging down from the top would open a gap above the content, so it must stay at 0.
        driver.Drag(new Vector2(200, 350), new Vector2(200, 150), steps: 4);
        Assert.Equal(0f, content!.AnchoredPosition.Y, 2);

        // The pointer travels 1850 units and leaves the viewport, yet the content stops at 1000 -
        // 400 = 600, where the normalized position is 0.
        driver.Drag(new Vector2(200, 50), new Vector2(200, 1900), steps: 4);
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheelScrollsByTheSensitivityAndIsClamped()
    {
        using var driver = Build();
        // The pointer has to be over the viewport before the wheel turns.
        driver.MoveTo(new Vector2(200, 200));

        driver.Wheel(-2f);
        // Two notches down move the content 120, or 60 a notch. Five notches back would end at
        // -180 and are held at 0.
        Assert.Equal(120f, content!.AnchoredPosition.Y, 2);
        Assert.Equal(1f - (120f / 600f), scroll!.VerticalNormalizedPosition, 3);

        driver.Wheel(5f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AFlickCoastsOnAfterTheReleaseAndComesToRestInsideTheEdges()
    {
        using var driver = Build();

        driver.Drag(new Vector2(200, 100), new Vector2(200, 300), steps: 4);
        var released = content!.AnchoredPosition.Y;
        driver.Tick(5);
        Assert.True(content.AnchoredPosition.Y > released + 1f, "The content should coast on after the release.");

        driver.Tick(600);
        // Compared exactly, so the velocity must really reach zero and not just become small.
        Assert.Equal(Vector2.Zero, scroll!.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 600f);
    }

    [Fact]
    public void ContentSmallerThanTheViewportRestsAtTheTop()
    {
        using var driver = Build(contentHeight: 300);
        // The position is written directly, past any drag or wheel limit, so it is up to the next
        // tick to bring it back.
        content!.AnchoredPosition = new Vector2(0, 50);

        driver.Tick();

        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TheViewportClipsItsContentForHitsAndDrawing()
    {
        using var driver = Build();

        // The list's lower rows lie below the viewport: a tap there does not reach them.
        Assert.Null(driver.Input.RaycastUI(new Vector2(200, -100)));
        // Drawing is clipped by a command whose rectangle must equal the viewport's.
        var list = driver.BuildDrawList();
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == Lumora.Engine.Rendering.DrawCommandKind.PushClip && c.Clip == new Lumora.Engine.UI.Rect(0, 0, 400, 400));
    }

    private HeadlessDriver Build(float contentHeight = 1000)
    {
        var driver = new HeadlessDriver();
        driver.LoadScene("S", scene =>
        {
            var viewport = UiBuilder.Box(UiBuilder.Canvas(scene), "Viewport", 0, 0, 400, 400);
            viewport.AddComponent(new Image());
            viewport.AddComponent(new RectMask());
            var contentObject = new SceneObject("Content", viewport);
            // Anchored and pivoted at the viewport's top edge, so a positive anchored Y moves the
            // content up and shows what lies further down.
            content = contentObject.AddComponent(new RectTransform
            {
                AnchorMin = new Vector2(0, 1),
                AnchorMax = new Vector2(1, 1),
                Pivot = new Vector2(0.5f, 1),
                SizeDelta = new Vector2(0, contentHeight),
            });
            scroll = viewport.AddComponent(new ScrollRect { Content = content });
            // Boxes are placed from the content's bottom, so this offset puts the button in the
            // top 100 units at any content height: world Y 300 to 400, where the tests press.
            button = UiBuilder.Button(contentObject, "Row", 0, contentHeight - 100, 400, 100, clicks);
            UiBuilder.Panel(contentObject, "Deep", 0, 0, 400, 100);
        });
        driver.Tick();
        return driver;
    }
}
