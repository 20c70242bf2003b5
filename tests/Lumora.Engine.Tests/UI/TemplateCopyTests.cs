/*
 * Checks that instantiating a live scene object under a different parent gives an independent
 * copy. One headless scene holds a row stretched across the top of a list; the copy goes under
 * another box, and its layout, text and click listeners are then compared with the row's. The row
 * itself must come through unchanged.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel.
/// </summary>
[Collection("Engine")]
public sealed class TemplateCopyTests
{
    [Fact]
    public void ACopyPlacedUnderAnotherParentKeepsItsAnchoringAndOwnsItsTextAndEvents()
    {
        using var driver = new HeadlessDriver();
        SceneObject? row = null;
        SceneObject? other = null;
        var clicks = new List<string>();
        driver.LoadScene("S", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var list = UiBuilder.Box(canvas, "List", 0, 0, 500, 500);
            other = UiBuilder.Box(canvas, "Other", 600, 0, 400, 400);
            row = new SceneObject("Row", list);
            row.AddComponent(new RectTransform
            {
                AnchorMin = new Vector2(0, 1),
                AnchorMax = new Vector2(1, 1),
                Pivot = new Vector2(0.5f, 1),
                AnchoredPosition = new Vector2(0, -10),
                SizeDelta = new Vector2(0, 50),
            });
            row.AddComponent(new Text { Content = "row" });
            row.AddComponent(new Button()).OnClick.AddListener(() => clicks.Add("original"));
        });
        driver.Tick();

        var copy = driver.Host.Instantiate(row!, other!.Transform);
        var rect = copy.GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(0, -10), rect.AnchoredPosition);
        // The copy takes its new parent's width, 400 from x = 600, and hangs 10 below its top
        // edge: 400 - 10 - 50 puts the bottom at 340.
        Assert.Equal(new Lumora.Engine.UI.Rect(600, 340, 400, 50), rect.GetWorldRect());

        copy.GetComponent<Text>()!.Content = "copy";
        Assert.Equal("row", row!.GetComponent<Text>()!.Content);
        // A listener carried over would make a click on the copy add "original" to the row's list.
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(1, row.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
