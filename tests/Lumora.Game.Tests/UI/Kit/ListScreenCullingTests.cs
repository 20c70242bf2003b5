using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.UI.Kit;

/// <summary>
/// Drawing a long list visits what is in view: scrolled anywhere it visits about its visible rows, and a
/// row changed while out of view is drawn and hit as it now stands once it scrolls in.
/// </summary>
[Collection("Engine")]
public sealed class ListScreenCullingTests
{
    // Rows of 136 with gaps of 16.
    private const float Pitch = 136f + 16f;

    [Theory]
    [InlineData(500, 0)]
    [InlineData(500, 250)]
    [InlineData(1000, 500)]
    [InlineData(1000, 990)]
    public void AScrolledListVisitsAboutItsVisibleRowsElements(int items, int firstRow)
    {
        using var driver = ListScreen.Start(items, out var screen);
        screen.Content.AnchoredPosition = new Vector2(0f, firstRow * Pitch);
        driver.Tick(2);

        var perRow = CountSubtree(screen.Rows[0].Root.Transform);
        var all = CountSubtree(screen.Content.Owner.GetComponentInParent<Canvas>()!.Transform);
        var ui = UiSystem.For(driver.Host);
        var before = ui.VisitedObjectCount;
        driver.BuildDrawList();
        var visited = ui.VisitedObjectCount - before;

        // The canvas, the backdrop and the scroll view's own objects, and the rows in view with one each side.
        var aboveTheRows = all - (items * perRow);
        Assert.InRange(visited, aboveTheRows - 2 + ((ListScreen.VisibleRows - 1) * perRow), aboveTheRows + ((ListScreen.VisibleRows + 2) * perRow));
    }

    public static TheoryData<string> OffScreenChanges => new() { "text", "size", "activation", "added" };

    [Theory]
    [MemberData(nameof(OffScreenChanges))]
    public void ARowChangedOutOfViewIsDrawnAndHitAsItNowStandsOnceScrolledIn(string change)
    {
        using var driver = ListScreen.Start(500, out var screen);
        var row = screen.Rows[300];
        driver.Tick();
        driver.BuildDrawList();
        SceneObject? tapTarget = null;
        switch (change)
        {
            case "text":
                row.Label.Content = "Changed far away";
                break;
            case "size":
                // The icon grows past the row's right edge, where nothing of the row stood before.
                row.Icon!.RectTransform.SizeDelta = new Vector2(1060f, 100f);
                tapTarget = row.Icon.Owner;
                break;
            case "activation":
                row.Root.Owner.SetActive(false);
                driver.Tick(2);
                row.Label.Content = "Back again";
                row.Root.Owner.SetActive(true);
                break;
            case "added":
                var badge = new SceneObject("Badge", row.Root.Owner);
                badge.AddComponent(new RectTransform { AnchorMin = new Vector2(1f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), SizeDelta = new Vector2(40f, 40f), AnchoredPosition = new Vector2(-300f, 0f) });
                badge.AddComponent(new Image { Sprite = "badge" });
                tapTarget = badge;
                break;
        }

        row.Icon!.RaycastTarget = true;
        tapTarget ??= row.Icon.Owner;
        driver.Tick();

        // The row's top comes to the middle of the screen.
        screen.Content.AnchoredPosition = new Vector2(0f, (300 * Pitch) + 40f - 960f);
        driver.Tick(2);

        var commands = driver.BuildDrawList().Commands.ToArray();
        var label = row.Label.Content;
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Text && c.Text!.Substring(c.TextStart, c.TextLength) == label);
        if (change == "added")
        {
            Assert.Single(commands, c => c.Key == "badge");
        }

        var target = tapTarget.GetComponent<RectTransform>()!.GetWorldRect();
        var point = target.Center;
        Assert.True(target.Contains(point) && point.X is > 0f and < 1080f && point.Y is > 0f and < 1920f, "the tap lies on the target, on the screen");
        Assert.Same(tapTarget, driver.Input.RaycastUI(point)?.Owner);
    }

    private static int CountSubtree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountSubtree(transform.GetChild(i));
        }

        return count;
    }
}
