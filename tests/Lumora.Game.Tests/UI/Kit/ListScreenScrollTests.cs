using System.Numerics;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Game.Tests.UI.Kit;

/// <summary>
/// A long list scrolls by moving its content alone: no layout group places a row again, the rows still
/// stand where a full layout puts them, and a scrolling frame, draw list included, allocates nothing.
/// </summary>
[Collection("Engine")]
public sealed class ListScreenScrollTests
{
    private const int Items = 500;

    // Rows of 136 with gaps of 16, below 40 of padding, from the canvas's top edge.
    private const float Pitch = 136f + 16f;

    [Fact]
    public void ScrollingPlacesNoRowAgain_AndEveryRowStandsWhereAFullLayoutPutsIt()
    {
        using var driver = Start(out var screen);
        var ui = UiSystem.For(driver.Host);
        screen.Scroll.Inertia = false;
        var rebuilds = ui.LayoutRebuildCount;

        driver.Drag(new Vector2(540, 300), new Vector2(540, 1500), steps: 6);
        screen.Scroll.VerticalNormalizedPosition = 0.5f;
        driver.Tick();
        driver.Drag(new Vector2(540, 1500), new Vector2(540, 700), steps: 6);
        driver.Tick(2);

        Assert.Equal(rebuilds, ui.LayoutRebuildCount);
        var offset = screen.Content.AnchoredPosition.Y;
        Assert.True(offset > 1000f, "the list scrolled");

        var scrolled = new UiRect[Items];
        for (var i = 0; i < Items; i++)
        {
            scrolled[i] = screen.Rows[i].Root.GetWorldRect();
        }

        Assert.Equal(1920 + offset - 40 - 136 - (42 * Pitch), scrolled[42].Y, 1);
        Assert.Equal(new Vector2(1080, 136), scrolled[42].Size);
        ui.RebuildAllLayouts();
        Assert.Equal(rebuilds + 1, ui.LayoutRebuildCount);
        for (var i = 0; i < Items; i++)
        {
            Assert.Equal(scrolled[i], screen.Rows[i].Root.GetWorldRect());
        }
    }

    [Fact]
    public void EditingOneRowsLabel_PlacesNoRowAgain()
    {
        using var driver = Start(out var screen);
        var ui = UiSystem.For(driver.Host);
        var rebuilds = ui.LayoutRebuildCount;

        // A row's height is its layout element's, so the list has nothing to measure again.
        screen.Rows[7].Label.Content = "A label of another length";
        driver.Tick(2);

        Assert.Equal(rebuilds, ui.LayoutRebuildCount);
        Assert.Equal("A label of another length", screen.Rows[7].Label.GetParsedText());
    }

    [Fact]
    public void AScrollingFrame_DrawListIncluded_AllocatesNothing()
    {
        using var driver = Start(out var screen);
        var raised = 0;
        screen.Scroll.OnValueChanged.AddListener(_ => raised++);
        driver.BuildDrawList();

        // Coasting down the list: the scroll view moves the content and raises its value every frame.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                screen.Scroll.Velocity = new Vector2(0f, 2400f);
                driver.Tick();
            }
        }

        Frames(5);
        var startedAt = screen.Content.AnchoredPosition.Y;
        raised = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(60, raised);
        Assert.True(screen.Content.AnchoredPosition.Y > startedAt + 1000f, "the list scrolled");
    }

    private static HeadlessDriver Start(out ListScreen screen)
    {
        var driver = new HeadlessDriver();
        ListScreen? built = null;
        driver.LoadScene("List", scene => built = ListScreen.Build(scene, Items));
        driver.Tick(2);
        screen = built!;
        return driver;
    }
}
