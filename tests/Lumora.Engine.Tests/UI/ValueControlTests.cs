/*
 * Checks the slider and the toggle in two ways: by setting their values in code, and by pressing,
 * dragging and tapping through the headless driver. Listeners collect the reported values in a
 * list, and comparing the whole list shows missing reports as well as extra ones. The pointer
 * tests tick once before any input and attach their listeners after that, so only later changes
 * are counted.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ValueControlTests
{
    [Fact]
    public void ASliderReportsOnlyRealChangesAndSetWithoutNotifyStaysSilent()
    {
        using var driver = new HeadlessDriver();
        Slider? slider = null;
        driver.LoadScene("S", scene => slider = UiBuilder.Box(UiBuilder.Canvas(scene), "Slider", 0, 0, 1000, 50).AddComponent(new Slider()));
        var changes = new List<float>();
        slider!.OnValueChanged.AddListener(changes.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.7f);
        // The value is clamped before it is compared: 2 becomes 1, which differs from the silent
        // 0.7 and is reported. Then 3 also becomes 1, which is no change.
        slider.Value = 2f;
        slider.Value = 3f;

        Assert.Equal(new[] { 0.5f, 1f }, changes);
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// The rows cover rounding down (3.4 to 3), clamping at the minimum (-4 to 0), a value already
    /// in range, and rounding up (6.6 to 7), which cutting off the fraction would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, false, -4f, 0f)]
    [InlineData(5f, 15f, false, 10f, 10f)]
    [InlineData(0f, 10f, true, 6.6f, 7f)]
    public void TheValueIsKeptInTheRangeAndRoundedForWholeNumbers(float min, float max, bool whole, float set, float expected)
    {
        // The slider belongs to no scene. Its limits are set before its value, so the value is
        // checked against the final range.
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole };

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void PressingAndDraggingAlongTheTrackSetsTheValueAndMovesTheFill()
    {
        using var driver = new HeadlessDriver();
        Slider? slider = null;
        RectTransform? fill = null;
        driver.LoadScene("S", scene =>
        {
            var track = UiBuilder.Box(UiBuilder.Canvas(scene), "Slider", 0, 0, 1000, 50);
            // The track needs a graphic for the press to hit.
            track.AddComponent(new Image());
            // The fill starts stretched over the whole track; the slider then moves its right
            // anchor to match the value.
            fill = new SceneObject("Fill", track).AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
            slider = track.AddComponent(new Slider { FillRect = fill });
        });
        driver.Tick();
        var changes = new List<float>();
        slider!.OnValueChanged.AddListener(changes.Add);

        driver.PressAt(new Vector2(250, 25));
        Assert.Equal(0.25f, slider.Value, 3);
        // A move of only three pixels already counts: 253 / 1000 is 0.253, so no drag threshold
        // holds the value back.
        driver.MoveTo(new Vector2(253, 25));
        Assert.Equal(0.253f, slider.Value, 3);
        driver.MoveTo(new Vector2(750, 25));
        driver.ReleaseAt(new Vector2(750, 25));

        Assert.Equal(0.75f, slider.Value, 3);
        // The press and the two moves each report once; releasing at the same point adds nothing.
        Assert.Equal(3, changes.Count);
        Assert.Equal(0.75f, fill!.AnchorMax.X, 3);
        Assert.Equal(750f, fill.GetWorldRect().XMax, 1);
    }

    [Fact]
    public void AToggleFlipsOnClickAndReportsItUnlessSetSilently()
    {
        using var driver = new HeadlessDriver();
        Toggle? toggle = null;
        Image? check = null;
        driver.LoadScene("S", scene =>
        {
            var box = UiBuilder.Box(UiBuilder.Canvas(scene), "Toggle", 0, 0, 100, 100);
            box.AddComponent(new Image());
            check = UiBuilder.Panel(box, "Check", 10, 10, 80, 80);
            // The check mark covers 10 to 90 of the box's 100 pixels, so as a raycast target it
            // would take presses meant for the toggle's own image.
            check.RaycastTarget = false;
            toggle = box.AddComponent(new Toggle { CheckGraphic = check });
        });
        driver.Tick();
        var changes = new List<bool>();
        toggle!.OnValueChanged.AddListener(changes.Add);
        Assert.False(check!.Enabled);

        driver.Tap("Canvas/Toggle");
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        toggle.SetIsOnWithoutNotify(false);
        // The toggle is already off after the silent call, so this assignment reports nothing.
        toggle.IsOn = false;
        Assert.False(check.Enabled);
        driver.Tap("Canvas/Toggle");

        // Only the two taps are reported, both turning it on; the silent switch off between them
        // leaves no false.
        Assert.Equal(new[] { true, true }, changes);
    }
}
