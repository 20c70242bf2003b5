/*
 * Checks where layout groups place and size their children, and when they do it. Each test builds
 * boxes on a canvas with UiBuilder and Row, ticks the driver so that the layout phase runs, and
 * compares world rectangles. A rectangle is given by its lower left corner and y grows upward, so
 * the first child of a vertical group has the highest y. Rows are created at 0, 0, so any other
 * position is the work of the group.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutGroupTests
{
    [Fact]
    public void AVerticalGroupStacksActiveChildrenFromTheTopInsideThePaddingWithSpacing()
    {
        using var driver = new HeadlessDriver();
        // Indexes follow the order of adding, with the hidden and the ignored row included: A is
        // 0, B is 2, Moving is 3 and C is 4.
        var rows = new List<RectTransform>();
        driver.LoadScene("S", scene =>
        {
            var list = UiBuilder.Box(UiBuilder.Canvas(scene), "List", 100, 100, 400, 600);
            list.AddComponent(new VerticalLayoutGroup { Padding = new LayoutPadding(10, 20, 30, 40), Spacing = 5 });
            rows.Add(Row(list, "A", 100, 50));
            rows.Add(Row(list, "Hidden", 100, 70, active: false));
            rows.Add(Row(list, "B", 200, 60));
            var moving = Row(list, "Moving", 100, 80);
            moving.Owner.AddComponent(new LayoutElement { IgnoreLayout = true });
            rows.Add(moving);
            rows.Add(Row(list, "C", 120, 40));
        });

        driver.Tick();

        // Top of the list is y = 700; the padding keeps 30 free at the top and 10 at the left.
        Assert.Equal(new UiRect(110, 620, 100, 50), Round(rows[0].GetWorldRect()));
        // A's lower edge is at 620; less the spacing of 5 and B's height of 60 that gives 555, so
        // the hidden row takes up neither height nor a gap.
        Assert.Equal(new UiRect(110, 555, 200, 60), Round(rows[2].GetWorldRect()));
        // 555 - 5 - 40 = 510, so the row that ignores the layout takes no room either.
        Assert.Equal(new UiRect(110, 510, 120, 40), Round(rows[4].GetWorldRect()));
        // The position is set to zero before comparing, so only the size of the ignored row is
        // checked.
        Assert.Equal(new UiRect(0, 0, 100, 80), Round(rows[3].GetWorldRect()) with { X = 0, Y = 0 });
    }

    /// <summary>
    /// firstX and firstY give the lower left corner of the whole stack. A sits above B's 50 and the
    /// gap of 20, hence the 70 added in the assertion: MiddleCenter has 400 - 100 = 300 free
    /// across, half of which is 150, and puts A at 190 + 70 = 260.
    /// </summary>
    [Theory]
    [InlineData(BoxAlignment.UpperLeft, 0, 380)]
    [InlineData(BoxAlignment.MiddleCenter, 150, 190)]
    [InlineData(BoxAlignment.LowerRight, 300, 0)]
    [InlineData(BoxAlignment.UpperRight, 300, 380)]
    public void TheAlignmentPlacesTheStackInTheFreeSpaceOfBothAxes(BoxAlignment alignment, float firstX, float firstY)
    {
        using var driver = new HeadlessDriver();
        RectTransform? first = null;
        driver.LoadScene("S", scene =>
        {
            var list = UiBuilder.Box(UiBuilder.Canvas(scene), "List", 0, 0, 400, 500);
            list.AddComponent(new VerticalLayoutGroup { ChildAlignment = alignment, Spacing = 20 });
            first = Row(list, "A", 100, 50);
            Row(list, "B", 100, 50);
        });

        driver.Tick();

        // Two rows of 50 with a gap of 20 leave 380 of the 500 free.
        Assert.Equal(new Vector2(firstX, firstY + 70), Round(first!.GetWorldRect()).Min);
    }

    [Fact]
    public void AHorizontalGroupThatControlsAndExpandsWidthsSharesTheWidthOut()
    {
        using var driver = new HeadlessDriver();
        var cells = new List<RectTransform>();
        driver.LoadScene("S", scene =>
        {
            var bar = UiBuilder.Box(UiBuilder.Canvas(scene), "Bar", 0, 0, 330, 100);
            bar.AddComponent(new HorizontalLayoutGroup
            {
                Spacing = 15,
                ControlChildWidth = true,
                ChildForceExpandWidth = true,
                ControlChildHeight = true,
                ChildForceExpandHeight = true,
            });
            for (var i = 0; i < 3; i++)
            {
                var cell = Row(bar, "Cell" + i, 10, 10);
                // Three preferred widths of 50 fill only 150 of the 300, so cells of 100 show that
                // the spare width was shared out as well.
                cell.Owner.AddComponent(new LayoutElement { PreferredWidth = 50 });
                cells.Add(cell);
            }
        });

        driver.Tick();

        // 330 - 2 * 15 = 300 shared by three.
        Assert.Equal(new UiRect(0, 0, 100, 100), Round(cells[0].GetWorldRect()));
        // Each cell starts one width and one gap after the last: 100 + 15 = 115, then 230.
        Assert.Equal(new UiRect(115, 0, 100, 100), Round(cells[1].GetWorldRect()));
        Assert.Equal(new UiRect(230, 0, 100, 100), Round(cells[2].GetWorldRect()));
    }

    [Fact]
    public void AChildSwitchedOnIsLaidOutInTheNextLayoutPhaseAndRebuildNowDoesItAtOnce()
    {
        using var driver = new HeadlessDriver();
        VerticalLayoutGroup? group = null;
        RectTransform? late = null;
        RectTransform? last = null;
        driver.LoadScene("S", scene =>
        {
            var list = UiBuilder.Box(UiBuilder.Canvas(scene), "List", 0, 0, 100, 300);
            group = list.AddComponent(new VerticalLayoutGroup());
            Row(list, "A", 100, 50);
            late = Row(list, "Late", 100, 50, active: false);
            last = Row(list, "Last", 100, 50);
        });
        driver.Tick();
        // In a list 300 high, A spans 250 to 300 and Last follows at 200, as the inactive row
        // holds no place.
        Assert.Equal(200f, Round(last!.GetWorldRect()).Y);

        late!.Owner.SetActive(true);
        // Switching the row on moves nothing by itself; the siblings shift only when the layout
        // phase runs.
        Assert.Equal(200f, Round(last.GetWorldRect()).Y);
        driver.Tick();
        // Late comes before Last among the siblings, so it takes the place at 200 and pushes Last
        // down to 150.
        Assert.Equal(150f, Round(last.GetWorldRect()).Y);

        late.Owner.Transform.SetAsLastSibling();
        // No tick follows the reordering, so the swapped positions below can only come from this
        // call.
        group!.RebuildNow();
        Assert.Equal(200f, Round(last.GetWorldRect()).Y);
        Assert.Equal(150f, Round(late.GetWorldRect()).Y);
    }

    [Fact]
    public void AGroupThatFitsItsContentGrowsWithItsChildren()
    {
        using var driver = new HeadlessDriver();
        RectTransform? content = null;
        // Kept outside the scene callback so that a row can be added once the first layout is
        // done.
        SceneObject? list = null;
        driver.LoadScene("S", scene =>
        {
            list = UiBuilder.Box(UiBuilder.Canvas(scene), "Content", 0, 0, 100, 10);
            list.AddComponent(new VerticalLayoutGroup { ResizeToContent = true, Spacing = 10, Padding = new LayoutPadding(0, 0, 5, 5) });
            content = list.GetComponent<RectTransform>();
            Row(list, "A", 100, 40);
            Row(list, "B", 100, 40);
        });

        driver.Tick();
        // 40 + 10 + 40 for the rows and their gap, plus 5 + 5 of padding, replaces the height of
        // 10 that the box was given.
        Assert.Equal(100f, content!.Rect.Height, 3);

        // The new row adds 40 and one more gap of 10, which makes 150; the test does not tell the
        // group about it, a tick is enough.
        Row(list!, "C", 100, 40);
        driver.Tick();
        Assert.Equal(150f, content.Rect.Height, 3);
    }

    /// <summary>
    /// Creates the box at 0, 0 with the given size and hands back its RectTransform; the owner is
    /// still reachable through it for adding components.
    /// </summary>
    private static RectTransform Row(SceneObject parent, string name, float width, float height, bool active = true) =>
        UiBuilder.Box(parent, name, 0, 0, width, height, active).GetComponent<RectTransform>()!;

    /// <summary>
    /// Rounds to two decimals so that small float errors do not fail the exact comparison of
    /// rectangles.
    /// </summary>
    private static UiRect Round(UiRect rect) =>
        new(MathF.Round(rect.X, 2), MathF.Round(rect.Y, 2), MathF.Round(rect.Width, 2), MathF.Round(rect.Height, 2));
}
