using System.Numerics;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// A steady screen of about 500 UI elements allocates nothing per tick: not in a layout pass, not while the
/// pointer moves over it, not on a click, not when its draw list is built. Each test also checks the work
/// happened, so nothing passes by doing nothing.
/// </summary>
[Collection("Engine")]
public sealed class CardGridAllocationTests
{
    private const int WarmUpRounds = 3;

    private const int MeasuredTicks = 200;

    [Fact]
    public void TheGridHasAboutFiveHundredElementsAndEveryCardIsLaidOutInsideItsRow()
    {
        using var driver = CardGridScreen.Start(out var grid);

        Assert.InRange(grid.ElementCount, 480, 520);
        var firstRow = RectOf(grid.Buttons[0].Owner.Parent!.Parent!.GetComponent<Image>()!).GetWorldRect();
        var lastCard = RectOf(grid.Buttons[CardGridScreen.CardsPerRow - 1].Owner.Parent!.GetComponent<Image>()!).GetWorldRect();

        // Four cards share the row's 1040 less 2 x 8 padding and 3 x 8 spacing.
        Assert.Equal(250f, lastCard.Width, 3);
        Assert.Equal(firstRow.XMax - 8f, lastCard.XMax, 3);
        Assert.Equal(1920f - 20f, firstRow.YMax, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LayoutPassesOverTheWholeTreeAllocateNothing(bool resize)
    {
        using var driver = CardGridScreen.Start(out var grid);
        var ui = UiSystem.For(driver.Host);
        var card = RectOf(grid.Buttons[0].Owner.Parent!.GetComponent<Image>()!);
        void Pass()
        {
            // A resize is found by the groups themselves; otherwise every group is told to rebuild.
            if (resize)
            {
                grid.ToggleWidth();
            }
            else
            {
                grid.MarkAllDirty();
            }

            ui.RunPhase(driver.Host);
        }

        for (var i = 0; i < WarmUpRounds * 2; i++)
        {
            Pass();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var widthBefore = card.Rect.Width;
        Pass();
        var widthAfter = card.Rect.Width;
        for (var i = 1; i < MeasuredTicks; i++)
        {
            Pass();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // A resize takes a quarter of the width step off every card (four cards to a row), or gives it back.
        Assert.Equal(resize ? CardGridScreen.WidthStep / CardGridScreen.CardsPerRow : 0f, MathF.Abs(widthAfter - widthBefore), 3);
    }

    [Fact]
    public void TicksWithAHeldPointerMovingFromControlToControlAllocateNothing()
    {
        using var driver = CardGridScreen.Start(out var grid);
        var points = HoverPath(grid);
        driver.PressAt(CardGridScreen.BackgroundPoint);
        Assert.Equal("List", driver.Input.PointerHit!.Owner.Name);
        for (var i = 0; i < points.Length * WarmUpRounds; i++)
        {
            driver.MoveTo(points[i % points.Length]);
        }

        var pointer = driver.Pointer;
        var entered = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredTicks; i++)
        {
            var button = grid.Buttons[i % grid.Buttons.Count];
            pointer.Position = points[(i % grid.Buttons.Count) * 2];
            driver.Host.Tick(driver.FixedDelta);
            if (button.IsPointerInside)
            {
                entered++;
            }

            pointer.Position = points[((i % grid.Buttons.Count) * 2) + 1];
            driver.Host.Tick(driver.FixedDelta);
            if (!button.IsPointerInside)
            {
                entered++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(MeasuredTicks * 2, entered);
        Assert.Equal(0, grid.Clicks);
    }

    [Fact]
    public void PressAndReleaseOnButtonsAllocateNothingAndEachOneClicks()
    {
        using var driver = CardGridScreen.Start(out var grid);
        var points = new Vector2[grid.Buttons.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = CardGridScreen.CentreOf(RectOf(grid.Buttons[i]));
        }

        for (var i = 0; i < points.Length * WarmUpRounds; i++)
        {
            driver.Tap(points[i % points.Length]);
        }

        var clicksBefore = grid.Clicks;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredTicks; i++)
        {
            driver.Tap(points[i % points.Length]);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(MeasuredTicks, grid.Clicks - clicksBefore);
    }

    [Fact]
    public void BuildingTheDrawListOfTheGridAllocatesNothing()
    {
        using var driver = CardGridScreen.Start(out var grid);
        var render = RenderSystem.For(driver.Host);
        for (var i = 0; i < WarmUpRounds; i++)
        {
            render.Build();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredTicks; i++)
        {
            render.Build();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // Every row, card, icon, badge and button is an image; every title and caption a one-run text.
        var cards = CardGridScreen.Rows * CardGridScreen.CardsPerRow;
        Assert.Equal(1 + CardGridScreen.Rows + (cards * 6), render.DrawList.Count);
    }

    private static RectTransform RectOf(Lumora.Engine.Core.Component component) => component.Owner.GetComponent<RectTransform>()!;

    /// <summary>For each card its button, then its icon: every step leaves one control and enters another.</summary>
    private static Vector2[] HoverPath(CardGridScreen grid)
    {
        var points = new Vector2[grid.Buttons.Count * 2];
        for (var i = 0; i < grid.Buttons.Count; i++)
        {
            points[i * 2] = CardGridScreen.CentreOf(RectOf(grid.Buttons[i]));
            points[(i * 2) + 1] = CardGridScreen.CentreOf(grid.Icons[i].RectTransform);
        }

        return points;
    }
}
