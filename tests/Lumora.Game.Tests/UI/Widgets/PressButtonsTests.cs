/*
 * Writes the events of two kinds of press button into one list as words and compares the whole
 * sequence, so a missing, repeated or misplaced event fails the test. StartHold and StartDrag each
 * put a button on a box, attach the listeners and tick once before a test taps or drags. The list
 * belongs to the instance, and xUnit makes a new one for each test, so no events carry over.
 */
using System.Numerics;
using Lumora.Engine.Testing;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class PressButtonsTests
{
    /// <summary>
    /// The boxes start at 200, 200 and measure 200 by 200, so this point is their middle.
    /// </summary>
    private static readonly Vector2 Centre = new(300f, 300f);
    private readonly List<string> events = [];

    [Fact]
    public void ClickAndHold_ReportsPressAndRelease_OnEveryPress()
    {
        using var driver = StartHold(out _);

        driver.Tap(Centre);
        driver.Tap(Centre);

        Assert.Equal(["down", "up", "down", "up"], events);
    }

    [Fact]
    public void ClickAndHold_ThatCannotBeUsed_ReportsNothing()
    {
        using var driver = StartHold(out var button);
        // Switched off only after the listeners are attached, so an empty list is due to the
        // button and not to missing wiring.
        button.Interactable = false;

        driver.Tap(Centre);

        Assert.Empty(events);
    }

    [Fact]
    public void ClickAndDrag_ATap_ReportsDownAndUp()
    {
        using var driver = StartDrag(out _);

        driver.Tap(Centre);

        Assert.Equal(["down", "up"], events);
    }

    [Fact]
    public void ClickAndDrag_APressThatTurnsIntoADrag_NeverReportsUp()
    {
        using var driver = StartDrag(out _);

        driver.Drag(Centre, Centre + new Vector2(0f, 120f), steps: 3);

        // Three steps give three drag events between the begin and the end. The release shows up
        // as endDrag alone, with no up before or after it.
        Assert.Equal(["down", "beginDrag", "drag", "drag", "drag", "endDrag"], events);

        // The next press is a fresh one: a tap reports its up again.
        events.Clear();
        driver.Tap(Centre);
        Assert.Equal(["down", "up"], events);
    }

    [Fact]
    public void ClickAndDrag_ThatCannotBeUsed_ReportsNothing()
    {
        using var driver = StartDrag(out var button);
        button.Interactable = false;

        driver.Tap(Centre);
        driver.Drag(Centre, Centre + new Vector2(120f, 0f), steps: 2);

        Assert.Empty(events);
    }

    private HeadlessDriver StartHold(out ClickAndHoldButton button)
    {
        ClickAndHoldButton? built = null;
        var driver = WidgetHarness.Start((_, canvas) =>
        {
            built = WidgetHarness.Box(canvas, "Hold", 200, 200, 200, 200).AddComponent(new ClickAndHoldButton());
            built.OnPointerDownEvent.AddListener(() => events.Add("down"));
            built.OnPointerUpEvent.AddListener(() => events.Add("up"));
        });
        driver.Tick();
        button = built!;
        return driver;
    }

    private HeadlessDriver StartDrag(out ClickAndDragButton button)
    {
        ClickAndDragButton? built = null;
        var driver = WidgetHarness.Start((_, canvas) =>
        {
            built = WidgetHarness.Box(canvas, "Drag", 200, 200, 200, 200).AddComponent(new ClickAndDragButton());
            built.OnPointerDownEvent.AddListener(() => events.Add("down"));
            built.OnPointerUpEvent.AddListener(() => events.Add("up"));
            built.OnBeginDragEvent.AddListener(_ => events.Add("beginDrag"));
            built.OnDragEvent.AddListener(_ => events.Add("drag"));
            built.OnEndDragEvent.AddListener(_ => events.Add("endDrag"));
        });
        driver.Tick();
        button = built!;
        return driver;
    }
}
