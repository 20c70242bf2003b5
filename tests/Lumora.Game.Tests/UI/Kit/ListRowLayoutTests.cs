/*
 * Checks where ListRowBuilder places a row's icon, label and value, and how a long label is
 * fitted. Start builds one row in an 880 x 400 area, ticks once and hands back the row with a
 * driver the caller must dispose. Expected rectangles are worked out from the row's paddings and
 * column widths, and the long label is also checked against the draw list, since its rectangle
 * alone does not show where the text lands.
 */
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.Game.Tests.UI.Widgets;
using Lumora.Game.UI.Kit;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Game.Tests.UI.Kit;

[Collection("Engine")]
public sealed class ListRowLayoutTests
{
    // The row hangs across the top of an 880-wide area whose top edge is y = 1400.
    private static readonly UiRect RowRect = new(100, 1264, 880, 136);

    [Fact]
    public void TheIconSitsAtTheLeft_TheValueInItsColumnAtTheRight_AndTheLabelBetween()
    {
        using var driver = Start("Gold coins", "art/icons/currencies/gold.png", "x 250", out var row);

        Assert.Equal(RowRect, KitRects.Round(row.Root.GetWorldRect()));

        // Padding 40, icon 88, spacing 24, value column 200.
        Assert.Equal(new UiRect(140, 1288, 88, 88), KitRects.Of(row.Icon!.Owner));
        Assert.Equal(new UiRect(740, 1264, 200, 136), KitRects.Of(row.Value!.Owner));
        // The label takes what is left: it starts at 140 + 88 + 24 = 252 and stops 24 before the
        // value at 740, so its width is 716 - 252 = 464.
        Assert.Equal(new UiRect(252, 1264, 464, 136), KitRects.Of(row.Label.Owner));
        Assert.Equal(BoxAlignment.MiddleRight, row.Value.Alignment);
        Assert.Equal(KitLayout.RowFontSize, row.Label.FontSize);
    }

    [Fact]
    public void ARowWithOnlyALabel_GivesTheLabelTheWholeWidthInsideThePadding()
    {
        // A null icon or value creates no child object at all, so no empty column is kept for it.
        using var driver = Start("Item 1", null, null, out var row);

        Assert.Null(row.Icon);
        Assert.Null(row.Value);
        Assert.Null(driver.Find("Canvas/Area/Row/Icon"));
        Assert.Null(driver.Find("Canvas/Area/Row/Value"));
        // With both columns gone only the 40 of padding on each side remains: 880 - 80 = 800.
        Assert.Equal(new UiRect(140, 1264, 800, 136), KitRects.Of(row.Label.Owner));
    }

    [Fact]
    public void ALongLabel_WrapsAndShrinksInsideItsRectangle_AndLeavesTheIconAndValueWhereTheyWere()
    {
        const string label = "The lighthouse keeper's midnight riddle";
        using var driver = Start(label, "art/icons/currencies/gold.png", "12/20", out var row);

        var labelRect = KitRects.Of(row.Label.Owner);
        Assert.Equal(new UiRect(252, 1264, 464, 136), labelRect);
        Assert.Equal(new UiRect(740, 1264, 200, 136), KitRects.Of(row.Value!.Owner));
        Assert.True(row.Label.Block.LineCount(labelRect.Width, FixedAdvanceFontMetrics.Default) > 1);

        // Three lines at the row's font size would be taller than the row: the label is set smaller to fit.
        Assert.InRange(row.Label.FontSize, KitLayout.RowMinFontSize, KitLayout.RowFontSize - 1f);

        // Every drawn piece of the label lies inside the label's rectangle, so it runs into neither the value nor the row's edge.
        var pieces = 0;
        foreach (var command in driver.BuildDrawList().Commands)
        {
            // The label's commands are recognised by holding the very same parsed text object,
            // which leaves out the value's text.
            if (command.Kind != DrawCommandKind.Text || !ReferenceEquals(command.Text, row.Label.GetParsedText()))
            {
                continue;
            }

            pieces++;
            // A text command's position is its top left corner while a rectangle starts at its
            // bottom edge, so the height is subtracted from Y.
            var piece = new UiRect(command.Position.X, command.Position.Y - command.Size.Y, command.Size.X, command.Size.Y);
            Assert.True(KitRects.Inside(KitRects.Round(piece), labelRect), "A piece of the label leaves it: " + piece);
        }

        // Without this check the loop could match no command and the test would pass without
        // having measured anything.
        Assert.True(pieces > 1, "The label should be drawn on more than one line.");
    }

    /// <summary>
    /// The area spans y = 1000 to 1400 and the row hangs from its top, so a row 136 high has its
    /// bottom at 1264. The callback fills a local because a lambda cannot capture the out
    /// parameter.
    /// </summary>
    private static Lumora.Engine.Testing.HeadlessDriver Start(string label, string? icon, string? value, out ListRow row)
    {
        ListRow built = default;
        var driver = WidgetHarness.Start((_, canvas) =>
            built = ListRowBuilder.Build(WidgetHarness.Box(canvas, "Area", 100, 1000, 880, 400), "Row", label, icon, value));
        driver.Tick();
        row = built;
        return driver;
    }
}
