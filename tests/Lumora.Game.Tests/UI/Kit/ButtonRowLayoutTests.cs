/*
 * Checks the row of popup buttons that ButtonRowBuilder makes, first by its measured rectangles
 * and then by its taps. Both tests build the row inside the callback of WidgetHarness.Start and
 * tick once before they measure or tap, so that the layout has run.
 */
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.Tests.UI.Widgets;
using Lumora.Game.UI.Kit;
using UiRect = Lumora.Engine.UI.Rect;

namespace Lumora.Game.Tests.UI.Kit;

[Collection("Engine")]
public sealed class ButtonRowLayoutTests
{
    // A popup body's width: 800 from x = 140, buttons 128 high at y = 100.
    private const float Left = 140f;
    private const float Width = 800f;
    private const float Bottom = 100f;

    /// <summary>
    /// Three buttons of 240 and two gaps of 40 fill the 800 exactly: 140, 420, 700. Two keep their
    /// 360 and leave 80, which becomes 20 at each end and 40 between: 140 + 20 = 160, then 160 +
    /// 360 + 40 = 560. One button has 220 on either side and starts at 360.
    /// </summary>
    [Theory]
    [InlineData(1, 360f, new[] { 360f })]
    [InlineData(2, 360f, new[] { 160f, 560f })]
    [InlineData(3, 240f, new[] { 140f, 420f, 700f })]
    public void TheButtonsAreSpreadEvenlyAcrossTheRow_AndNarrowAlikeWhenTheArtWidthDoesNotFit(int count, float buttonWidth, float[] lefts)
    {
        var entries = new ButtonRowBuilder.Entry[count];
        for (var i = 0; i < count; i++)
        {
            entries[i] = new ButtonRowBuilder.Entry("B" + i, "art/popups/button_confirm.png", "Go " + i, Color.White);
        }

        ButtonRow row = default;
        using var driver = WidgetHarness.Start((_, canvas) =>
            row = ButtonRowBuilder.Build(WidgetHarness.Box(canvas, "Area", Left, Bottom, Width, 128f), "Row", Width, entries));
        driver.Tick();

        var rowRect = KitRects.Round(row.Root.GetWorldRect());
        Assert.Equal(new UiRect(Left, Bottom, Width, 128f), rowRect);
        Assert.Equal(count, row.Buttons.Count);
        for (var i = 0; i < count; i++)
        {
            var rect = KitRects.Of(row.Buttons[i].Owner);
            Assert.Equal(new UiRect(lefts[i], Bottom, buttonWidth, 128f), rect);
            Assert.True(KitRects.Inside(rect, rowRect), "Button " + i + " leaves the row: " + rect);
            // The label covers its button exactly, so its text has the whole button to be placed
            // in.
            Assert.Equal(rect, KitRects.Of(driver, "Canvas/Area/Row/B" + i + "/Label"));
        }

    }

    [Fact]
    public void EachButtonAnswersItsOwnTap()
    {
        var taps = new List<string>();
        using var driver = WidgetHarness.Start((_, canvas) =>
        {
            var row = ButtonRowBuilder.Build(canvas, "Row", Width,
            [
                new ButtonRowBuilder.Entry("No", "art/popups/button_cancel.png", "No", Color.White),
                new ButtonRowBuilder.Entry("Yes", "art/popups/button_confirm.png", "Yes", Color.White),
            ]);
            row.Buttons[0].OnClick.AddListener(() => taps.Add("no"));
            row.Buttons[1].OnClick.AddListener(() => taps.Add("yes"));
        });
        driver.Tick();

        // The taps go against the order of the row, so the recorded list follows the buttons hit
        // and not their positions.
        driver.Tap("Canvas/Row/Yes");
        driver.Tap("Canvas/Row/No");

        Assert.Equal(["yes", "no"], taps);
    }
}
