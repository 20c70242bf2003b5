using System.Numerics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.UI.Kit;

/// <summary>
/// A long kit list draws what its viewport shows and no more: the draw list holds about the visible rows'
/// commands whatever the list's length and wherever it is scrolled, and a steady frame allocates nothing.
/// </summary>
[Collection("Engine")]
public sealed class ListScreenDrawingTests
{
    [Theory]
    [InlineData(500, 0)]
    [InlineData(500, 250)]
    [InlineData(1000, 990)]
    public void OnlyTheRowsInTheViewportAreDrawn(int items, int firstRow)
    {
        using var driver = ListScreen.Start(items, out var list);
        var content = list.Content;
        content.AnchoredPosition = new Vector2(0f, firstRow * (KitLayout.RowHeight + KitLayout.ListSpacing));
        driver.Tick(2);

        var drawList = driver.BuildDrawList();
        var drawnLabels = new HashSet<string>();
        var texts = 0;
        foreach (var command in drawList.Commands)
        {
            if (command.Kind == DrawCommandKind.Text)
            {
                texts++;
                var shown = command.Text!.Substring(command.TextStart, command.TextLength);
                if (shown.StartsWith("Item ", StringComparison.Ordinal))
                {
                    drawnLabels.Add(shown);
                }
            }
        }

        // A row cut by the screen's edge may show its art without its texts, which sit lower in it.
        var partly = new HashSet<string>();
        var wholly = new HashSet<string>();
        for (var i = 0; i < list.Rows.Count; i++)
        {
            var rect = list.Rows[i].Root.GetWorldRect();
            if (rect.YMax >= 0f && rect.Y <= 1920f)
            {
                partly.Add("Item " + i);
            }

            if (rect.Y >= 0f && rect.YMax <= 1920f)
            {
                wholly.Add("Item " + i);
            }
        }

        Assert.InRange(partly.Count, ListScreen.VisibleRows - 1, ListScreen.VisibleRows + 1);
        Assert.Superset(wholly, drawnLabels);
        Assert.Subset(partly, drawnLabels);
        Assert.Equal(drawnLabels.Count * 2, texts);

        // The rows' commands, the backdrop, and the viewport's clip pushed and popped.
        Assert.InRange(drawList.Count, wholly.Count * ListScreen.CommandsPerRow, (partly.Count * ListScreen.CommandsPerRow) + 3);
    }

    [Fact]
    public void SteadyFramesOfTheLongListAllocateNothing()
    {
        using var driver = ListScreen.Start(500, out _);
        driver.Tick(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var commands = 0;
        for (var i = 0; i < 100; i++)
        {
            driver.Host.Tick(driver.FixedDelta);
            commands += RenderSystem.For(driver.Host).DrawList.Count;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(commands / 100, ListScreen.VisibleRows * ListScreen.CommandsPerRow, (ListScreen.VisibleRows * ListScreen.CommandsPerRow) + 3);
    }
}
