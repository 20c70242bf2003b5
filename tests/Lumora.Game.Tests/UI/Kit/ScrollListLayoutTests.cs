/*
 * Checks the geometry and scrolling of a kit list built by ScrollListBuilder inside a fixed area
 * of the canvas, driven by real drags on a headless driver. Start builds the list with the given
 * number of rows and ticks once so that a layout has run; tests that change the rows tick again
 * before reading rects. World y grows upwards, so lower rows have smaller y, and scrolling down
 * raises the content's AnchoredPosition.Y from 0.
 */
using System.Numerics;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Tests.UI.Widgets;
using Lumora.Game.UI.Kit;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Game.Tests.UI.Kit;

[Collection("Engine")]
public sealed class ScrollListLayoutTests
{
    // The list fills an 880 x 1000 area from (100, 200): its top edge is y = 1200.
    private static readonly UiRect Area = new(100, 200, 880, 1000);

    [Fact]
    public void TheRowsStackFromTheTopInsideThePadding_AndTheContentIsAsTallAsTheRows()
    {
        using var driver = Start(10, out var list);

        Assert.Equal(Area, KitRects.Of(list.Owner));

        // 40 above and below, ten rows of 136 with nine gaps of 16.
        Assert.Equal(new UiRect(100, 1200 - 1584, 880, 1584), KitRects.Round(list.content!.GetWorldRect()));
        for (var i = 0; i < 10; i++)
        {
            // Row 0 stands at 1200 - 40 - 136 = 1024 and each further row 152 lower, so row 9 is
            // at -344, below the viewport until the list is scrolled.
            Assert.Equal(new UiRect(100, 1200 - 40 - 136 - (i * 152), 880, 136), KitRects.Round(list.Rows[i].Root.GetWorldRect()));
        }
    }

    [Fact]
    public void AListLongerThanItsViewport_ScrollsToItsLastRow_AndNoFurther()
    {
        using var driver = Start(10, out var list);
        // Without inertia the content doesn't coast on after a drag, so the drags alone decide
        // where it ends.
        list.scroll!.Inertia = false;

        // Two drags of 850 ask for far more than the 584 of travel, so the exact stop below proves
        // the limit.
        driver.Drag(new Vector2(540, 300), new Vector2(540, 1150), steps: 4);
        driver.Drag(new Vector2(540, 300), new Vector2(540, 1150), steps: 4);

        // 1584 of content in 1000 of viewport: it travels 584, which brings the last row up to 40 above the bottom.
        Assert.Equal(584f, list.content!.AnchoredPosition.Y, 2);
        Assert.Equal(new UiRect(100, 240, 880, 136), KitRects.Round(list.Rows[9].Root.GetWorldRect()));
        Assert.Equal(0f, list.scroll.VerticalNormalizedPosition, 3);

        list.ScrollToTop();
        driver.Tick();
        Assert.Equal(1f, list.scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(new UiRect(100, 1024, 880, 136), KitRects.Round(list.Rows[0].Root.GetWorldRect()));
    }

    [Fact]
    public void AListThatFitsItsViewport_StaysAtTheTopWhenDragged()
    {
        using var driver = Start(3, out var list);
        list.scroll!.Inertia = false;

        driver.Drag(new Vector2(540, 400), new Vector2(540, 1100), steps: 4);
        driver.Tick();

        // The content is 80 + 408 + 32 = 520 tall in a viewport of 1000, so a drag has nothing to
        // reveal.
        Assert.Equal(80f + (3 * 136f) + (2 * 16f), list.content!.Rect.Height, 2);
        Assert.Equal(0f, list.content.AnchoredPosition.Y, 2);
        Assert.Equal(new UiRect(100, 1024, 880, 136), KitRects.Round(list.Rows[0].Root.GetWorldRect()));
    }

    [Fact]
    public void RowsAddedLater_GrowTheContentInTheNextLayout_AndClearingEmptiesItAndGoesBackToTheTop()
    {
        using var driver = Start(10, out var list);
        // An offset within the 584 of travel shows that adding a row leaves the scroll position
        // alone, while Clear resets it to 0.
        list.content!.AnchoredPosition = new Vector2(0, 300);

        var added = list.AddRow("Late", value: "7");
        driver.Tick();
        Assert.Equal(1584f + 152f, list.content.Rect.Height, 2);
        Assert.Equal("Row_10", added.Root.Owner.Name);
        // The new row is the eleventh, so ten pitches of 152 lie above it, and the offset of 300
        // raises it to y = -196.
        Assert.Equal(new UiRect(100, 1200 + 300 - 40 - 136 - (10 * 152), 880, 136), KitRects.Round(added.Root.GetWorldRect()));

        list.Clear();
        driver.Tick();
        Assert.Empty(list.Rows);
        Assert.Equal(0, list.content.Transform.ChildCount);
        Assert.Equal(KitLayout.ListPadding.Vertical, list.content.Rect.Height, 2);
        Assert.Equal(0f, list.content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ASteadyList_AllocatesNothingPerFrame()
    {
        using var driver = Start(10, out _);
        // The first ticks and the first draw list come before the count, so that one-time work
        // isn't measured as a steady frame's.
        driver.Tick(5);
        driver.BuildDrawList();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            driver.Tick();
            driver.BuildDrawList();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static HeadlessDriver Start(int rows, out ScrollList list)
    {
        ScrollList? built = null;
        var driver = WidgetHarness.Start((_, canvas) =>
        {
            built = ScrollListBuilder.Build(WidgetHarness.Box(canvas, "Area", Area.X, Area.Y, Area.Width, Area.Height), "List");
            for (var i = 0; i < rows; i++)
            {
                built.AddRow("Stage " + (i + 1), value: (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        driver.Tick();
        list = built!;
        return driver;
    }
}
