/*
 * Drives a headless engine frame by frame to check how often layout groups rebuild and where they
 * put their children. The counting tests share one pattern: build a scene, tick until the layout
 * settles, read RebuildCount, make one change, tick once and compare. Start supplies a list of
 * horizontal rows to two of the tests, while the others build smaller scenes of their own.
 * Placement is checked by recording world rectangles, calling RebuildAllLayouts and expecting the
 * same rectangles again.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// The layout phase places again only the groups a change reached: a still screen rebuilds nothing, an
/// edit rebuilds the group that measures the edited child and, when that child's size changed, the groups
/// above it; and what it places is exactly what a rebuild of every group would place.
/// </summary>
[Collection("Engine")]
public sealed class LayoutRebuildTests
{
    /// <summary>
    /// Sizes the arrays made in Start and Counts, and doubles as the index of the list's own count,
    /// which follows the rows' counts.
    /// </summary>
    private const int RowCount = 6;

    /// <summary>
    /// Row 3's label goes from five characters to nineteen. At font size 20 the headless metrics
    /// advance 10 units a character, so its measured width goes from 50 to 190 and the row has to
    /// grow.
    /// </summary>
    [Fact]
    public void EditingOneRowsText_RebuildsThatRowAndTheListAbove_AndNoOtherRow()
    {
        using var driver = Start(out var list, out var rows, out var labels);
        var ui = UiSystem.For(driver.Host);
        // The baseline is read only after these extra frames, so work left over from building the
        // scene cannot be mistaken for the effect of the edit.
        driver.Tick(2);
        var before = Counts(list, rows);

        labels[3].Content = "A much longer label";
        driver.Tick();

        var after = Counts(list, rows);
        // Only index 3 may differ, and by exactly one: a second rebuild within the frame fails
        // here just as a missing one does.
        for (var i = 0; i < RowCount; i++)
        {
            Assert.Equal(before[i] + (i == 3 ? 1 : 0), after[i]);
        }

        // The row fits its label, so it grew, and the list that stacks the rows placed them again.
        Assert.Equal(before[RowCount] + 1, after[RowCount]);
        Assert.True(rows[3].Owner.GetComponent<RectTransform>()!.Rect.Width > rows[2].Owner.GetComponent<RectTransform>()!.Rect.Width);
        AssertSameAsAFullRebuild(ui, list, rows);
    }

    /// <summary>
    /// The counterpart of the test above: the row must measure its label again, but as the result
    /// is equal, the list has no reason to place its rows again.
    /// </summary>
    [Fact]
    public void EditingALabelWithoutChangingItsRowsSize_StopsAtTheRow()
    {
        using var driver = Start(out var list, out var rows, out var labels);
        driver.Tick(2);
        var before = Counts(list, rows);

        // Same length, so the same measured width under the fixed-advance metrics: the row keeps its size.
        labels[1].Content = "Lbl 9";
        driver.Tick();

        var after = Counts(list, rows);
        // The row's own count still rises, because the text did change and only measuring it can
        // show that the width is still 50.
        Assert.Equal(before[1] + 1, after[1]);
        Assert.Equal(before[RowCount], after[RowCount]);
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. A name without a case would
    /// change nothing, and the expected extra rebuild would then fail.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "resize", "deactivate", "reorder", "preferred size", "ignore layout", "add", "destroy", "own size", "setting",
    };

    /// <summary>
    /// Runs one change per case against a vertical group of four rows. The group must rebuild once
    /// on the next frame, agree with a forced rebuild, and then stay still again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeAGroupDependsOn_RebuildsItOnce_AndStillFramesRebuildNothing(string change)
    {
        using var driver = new HeadlessDriver();
        SceneObject? holder = null;
        VerticalLayoutGroup? group = null;
        driver.LoadScene("S", scene =>
        {
            holder = UiBuilder.Box(UiBuilder.Canvas(scene), "List", 0, 0, 400, 600);
            group = holder.AddComponent(new VerticalLayoutGroup { Spacing = 10, ControlChildHeight = true });
            for (var i = 0; i < 4; i++)
            {
                var row = UiBuilder.Box(holder, "Row" + i, 0, 0, 100, 50);
                row.AddComponent(new LayoutElement { PreferredHeight = 50 });
            }
        });
        driver.Tick(2);
        var ui = UiSystem.For(driver.Host);
        // Both the group's own count and the system-wide total are kept, so a rebuild of some
        // other group during the still frames would also be noticed.
        var settled = group!.RebuildCount;
        var total = ui.LayoutRebuildCount;
        driver.Tick(3);
        Assert.Equal(settled, group.RebuildCount);
        Assert.Equal(total, ui.LayoutRebuildCount);

        // The second row has neighbours on both sides, so removing it, moving it to the end or
        // making it taller affects the rows that come after it.
        var second = holder!.Transform.GetChild(1).Owner;
        switch (change)
        {
            case "resize":
                second.GetComponent<RectTransform>()!.SizeDelta = new Vector2(140, 50);
                break;
            case "deactivate":
                second.SetActive(false);
                break;
            case "reorder":
                second.Transform.SetAsLastSibling();
                break;
            case "preferred size":
                second.GetComponent<LayoutElement>()!.PreferredHeight = 80;
                break;
            case "ignore layout":
                second.GetComponent<LayoutElement>()!.IgnoreLayout = true;
                break;
            case "add":
                UiBuilder.Box(holder, "Late", 0, 0, 100, 30);
                break;
            case "destroy":
                EngineObject.Destroy(second);
                break;
            case "own size":
                holder.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400, 700);
                break;
            case "setting":
                group.Spacing = 20;
                break;
        }

        driver.Tick();
        // Exactly one more: a change that reaches the group by several routes within a frame must
        // still cost a single rebuild.
        Assert.Equal(settled + 1, group.RebuildCount);

        // Whatever the change did, the rows stand where a rebuild from scratch puts them.
        var placed = Rects(holder);
        ui.RebuildAllLayouts();
        Assert.Equal(placed, Rects(holder));

        // Read again after RebuildAllLayouts, so that whatever the forced rebuild adds to the
        // count is not blamed on the still frames that follow.
        var afterChange = group.RebuildCount;
        driver.Tick(3);
        Assert.Equal(afterChange, group.RebuildCount);
    }

    /// <summary>
    /// The row is laid out first with nothing on it to measure. Adding the Text afterwards must
    /// make the parent group measure it on the next frame, though no property of the group or of
    /// the row's rectangle was set.
    /// </summary>
    [Fact]
    public void ATextAddedToALaidOutChildLater_IsMeasured()
    {
        using var driver = new HeadlessDriver();
        SceneObject? row = null;
        driver.LoadScene("S", scene =>
        {
            var holder = UiBuilder.Box(UiBuilder.Canvas(scene), "List", 0, 0, 400, 600);
            holder.AddComponent(new HorizontalLayoutGroup { ControlChildWidth = true });
            row = UiBuilder.Box(holder, "Row", 0, 0, 100, 50);
        });
        driver.Tick(2);
        var label = row!.AddComponent(new Text { Content = "Twelve chars", FontSize = 20 });
        driver.Tick();

        // Twelve characters at 10 units each should give 120. The second check rules out a row
        // that merely kept the width of 100 it was built with.
        Assert.Equal(label.PreferredWidth, row.GetComponent<RectTransform>()!.Rect.Width, 3);
        Assert.NotEqual(100f, row.GetComponent<RectTransform>()!.Rect.Width);
    }

    /// <summary>A vertical list of rows; each row a horizontal group that fits an icon and its label.</summary>
    private static HeadlessDriver Start(out VerticalLayoutGroup list, out HorizontalLayoutGroup[] rows, out Text[] labels)
    {
        var driver = new HeadlessDriver();
        // A lambda cannot capture an out parameter, so the scene callback fills locals that are
        // handed over once loading is done.
        VerticalLayoutGroup? built = null;
        var rowGroups = new HorizontalLayoutGroup[RowCount];
        var texts = new Text[RowCount];
        driver.LoadScene("S", scene =>
        {
            var holder = UiBuilder.Box(UiBuilder.Canvas(scene), "List", 100, 100, 800, 1200);
            built = holder.AddComponent(new VerticalLayoutGroup { Spacing = 8, Padding = LayoutPadding.All(12) });
            for (var i = 0; i < RowCount; i++)
            {
                var row = UiBuilder.Box(holder, "Row" + i, 0, 0, 10, 60);
                // With ResizeToContent the row's width follows its children, which is how a longer
                // label reaches the list. The width of 10 given to the box above is only a
                // starting value.
                rowGroups[i] = row.AddComponent(new HorizontalLayoutGroup
                {
                    Spacing = 6,
                    ControlChildWidth = true,
                    ControlChildHeight = true,
                    ChildForceExpandHeight = true,
                    ResizeToContent = true,
                });
                var icon = UiBuilder.Box(row, "Icon", 0, 0, 40, 40);
                icon.AddComponent(new LayoutElement { PreferredWidth = 40 });
                icon.AddComponent(new Image());
                var label = UiBuilder.Box(row, "Label", 0, 0, 10, 10);
                texts[i] = label.AddComponent(new Text { Content = "Lbl " + i, FontSize = 20 });
            }
        });
        driver.Tick();
        list = built!;
        rows = rowGroups;
        labels = texts;
        return driver;
    }

    /// <summary>Each row's rebuild count, then the list's.</summary>
    private static int[] Counts(VerticalLayoutGroup list, HorizontalLayoutGroup[] rows)
    {
        // One slot more than there are rows; the last one holds the list's count.
        var counts = new int[RowCount + 1];
        for (var i = 0; i < RowCount; i++)
        {
            counts[i] = rows[i].RebuildCount;
        }

        counts[RowCount] = list.RebuildCount;
        return counts;
    }

    /// <summary>
    /// Compares the incremental result with a full rebuild, rectangle by rectangle in the same
    /// walking order. It forces a rebuild, so counts read before it are no longer a baseline.
    /// </summary>
    private static void AssertSameAsAFullRebuild(UiSystem ui, VerticalLayoutGroup list, HorizontalLayoutGroup[] rows)
    {
        var placed = Rects(list.Owner);
        ui.RebuildAllLayouts();
        Assert.Equal(placed, Rects(list.Owner));
        // Each of the six rows contributes itself, its icon and its label, 18 in all. Without this
        // check two empty lists would also compare equal.
        Assert.Equal(RowCount * 3, placed.Count);
    }

    /// <summary>The world rectangle of every object below <paramref name="root"/>, in pre-order.</summary>
    private static List<UiRect> Rects(SceneObject root)
    {
        var rects = new List<UiRect>();
        void Walk(Transform transform)
        {
            for (var i = 0; i < transform.ChildCount; i++)
            {
                var child = transform.GetChild(i);
                // A destroyed child, or one without a RectTransform, adds no rectangle, but the
                // walk still goes on to its children.
                if (!child.Owner.IsDestroyed && child.Owner.GetComponent<RectTransform>() is { } rect)
                {
                    rects.Add(rect.GetWorldRect());
                }

                Walk(child);
            }
        }

        Walk(root.Transform);
        return rects;
    }
}
