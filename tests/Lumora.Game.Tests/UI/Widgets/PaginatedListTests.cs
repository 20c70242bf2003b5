/*
 * Exercises the list built by PaginatedListBuilder: how items are split into pages, where rows
 * lie, and how arrows, dots and label follow the current page. Start builds the list on a test
 * canvas and ticks for half a second, so that it has settled before a test looks at it. The tests
 * then tap objects by their scene path. CurrentPage and the row names count from zero, while the
 * label and the names of pages and dots count from one, so index 2 is Page_3 and Dot_3.
 */
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class PaginatedListTests
{
    [Fact]
    public void ItemsAreSplitIntoPagesInOrder_AndTheFirstPageShows()
    {
        using var driver = Start(Items(14), out var list);

        // Six items fill a page, so 14 items make pages of 6, 6 and 2, and the third page begins
        // with item 13.
        Assert.Equal(3, list.PageCount);
        Assert.Equal(0, list.CurrentPage);
        Assert.Equal("Page 1 of 3", driver.ReadText("Canvas/List/PageLabel"));
        Assert.Equal("Item 1", driver.ReadText("Canvas/List/Panel/Page_1/Row_0"));
        Assert.Equal("Item 13", driver.ReadText("Canvas/List/Panel/Page_3/Row_0"));
        Assert.Equal(2, driver.Get("Canvas/List/Panel/Page_3").Transform.ChildCount);
        Assert.False(Arrow(driver, "Previous").IsInteractable());
        Assert.True(Arrow(driver, "Next").IsInteractable());
        Assert.True(list.Pages[0].Owner.ActiveSelf);
        Assert.False(list.Pages[1].Owner.ActiveSelf);
    }

    [Fact]
    public void ThePageStacksItsRowsFromItsTop_AcrossItsWidth()
    {
        using var driver = Start(Items(14), out _);

        // The 880 x 1040 page spans y 500 to 1540 in the panel; rows of 136 start 40 below its top, 16 apart.
        for (var i = 0; i < PaginatedListBuilder.DefaultItemsPerPage; i++)
        {
            var rect = driver.Get("Canvas/List/Panel/Page_1/Row_" + i).GetComponent<RectTransform>()!.GetWorldRect();
            // Y is a row's bottom edge and grows upwards. The first row's top is 1540 - 40 = 1500,
            // so its bottom is 1500 - 136 = 1364; each further row lies 136 + 16 = 152 lower,
            // which puts the second at 1212. Rounding to two decimals keeps float noise out of the
            // exact comparison.
            Assert.Equal(new Rect(100, 1364 - (i * 152), 880, 136), new Rect(MathF.Round(rect.X, 2), MathF.Round(rect.Y, 2), MathF.Round(rect.Width, 2), MathF.Round(rect.Height, 2)));
        }
    }

    [Fact]
    public void TheArrowsStepThroughThePages_AndStopAtTheEnds()
    {
        using var driver = Start(Items(14), out var list);

        driver.Tap("Canvas/List/Next");
        driver.Tap("Canvas/List/Next");
        Assert.Equal(2, list.CurrentPage);
        Assert.Equal("Page 3 of 3", driver.ReadText("Canvas/List/PageLabel"));
        Assert.False(Arrow(driver, "Next").IsInteractable());

        // The arrow is already disabled on the last page, so this tap must neither move the index
        // past 2 nor wrap it to 0.
        driver.Tap("Canvas/List/Next");
        Assert.Equal(2, list.CurrentPage);

        driver.Tap("Canvas/List/Previous");
        Assert.Equal(1, list.CurrentPage);
        Assert.Equal("Page 2 of 3", driver.ReadText("Canvas/List/PageLabel"));
        Assert.True(Arrow(driver, "Previous").IsInteractable());
        Assert.True(Arrow(driver, "Next").IsInteractable());

        // The index and the label are checked right after a tap, but the pages' active flags only
        // after half a second, when a single page must be left active.
        driver.TickSeconds(0.5);
        Assert.Equal([false, true, false], PagesActive(list));
    }

    [Fact]
    public void TappingADot_OpensItsPage_AndTheDotLooksChosen()
    {
        using var driver = Start(Items(14), out var list);

        driver.Tap("Canvas/List/Dots/Dot_3");

        Assert.Equal(2, list.CurrentPage);
        Assert.Equal(WidgetArt.DotOpen, driver.Get("Canvas/List/Dots/Dot_3").GetComponent<Image>()!.Sprite);
        Assert.Equal(WidgetArt.DotClosed, driver.Get("Canvas/List/Dots/Dot_1").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void AnEmptyList_HasOneEmptyPage_AndNoWayToStep()
    {
        using var driver = Start([], out var list);

        // No items still make one page, so index 0 has a page to point at and the label does not
        // read 1 of 0.
        Assert.Equal(1, list.PageCount);
        Assert.Equal("Page 1 of 1", driver.ReadText("Canvas/List/PageLabel"));
        Assert.Equal(0, list.Pages[0].Owner.Transform.ChildCount);
        Assert.False(Arrow(driver, "Previous").IsInteractable());
        Assert.False(Arrow(driver, "Next").IsInteractable());
    }

    [Fact]
    public void PastTheDotLimit_ThereAreNoDots_ButTheArrowsStillWork()
    {
        // One page more than the limit is the smallest list without dots. With two items on each
        // page, pages * 2 items fill them exactly.
        var pages = PaginatedListBuilder.MaxDots + 1;
        using var driver = Start(Items(pages * 2), out var list, itemsPerPage: 2);

        Assert.Null(driver.Find("Canvas/List/Dots"));
        Assert.Equal(pages, list.PageCount);

        driver.Tap("Canvas/List/Next");

        Assert.Equal(1, list.CurrentPage);
        Assert.Equal("Page 2 of " + pages, driver.ReadText("Canvas/List/PageLabel"));
    }

    [Fact]
    public void TheLabelTemplate_ComesFromTheShippedStrings()
    {
        // The other tests pass no content root and see the same wording, so only the comparison
        // with the string table shows where the template comes from.
        using var driver = Start(Items(3), out var list, contentRoot: GameContent.Root);

        Assert.Equal(Lumora.Engine.Localization.StringTables.Current!.Get("UI", PaginatedListBuilder.PageLabelKey), list.pageLabelTemplate);
        Assert.Equal("Page 1 of 1", driver.ReadText("Canvas/List/PageLabel"));
    }

    [Fact]
    public void ASettledList_AllocatesNothingPerFrame()
    {
        using var driver = Start(Items(14), out _);
        // The page change and its settling come before the first reading, so their allocations are
        // not counted. The counter covers the current thread only, which keeps work on other
        // threads out of the result.
        driver.Tap("Canvas/List/Next");
        driver.TickSeconds(0.5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static HeadlessDriver Start(string[] items, out PaginatedList list, int itemsPerPage = PaginatedListBuilder.DefaultItemsPerPage, string? contentRoot = null)
    {
        PaginatedList? built = null;
        // The callback must have run by the time WidgetHarness.Start returns, because built is
        // handed out as non-null below.
        var driver = WidgetHarness.Start((_, canvas) => built = PaginatedListBuilder.Build(canvas, "List", items, itemsPerPage), contentRoot);
        driver.TickSeconds(0.5);
        list = built!;
        return driver;
    }

    private static string[] Items(int count)
    {
        var items = new string[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = "Item " + (i + 1);
        }

        return items;
    }

    private static Button Arrow(HeadlessDriver driver, string name) => driver.Get("Canvas/List/" + name).GetComponent<Button>()!;

    private static bool[] PagesActive(PaginatedList list)
    {
        var active = new bool[list.Pages.Count];
        for (var i = 0; i < active.Length; i++)
        {
            active[i] = list.Pages[i].Owner.ActiveSelf;
        }

        return active;
    }
}
