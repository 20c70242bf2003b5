using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine.Input;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Benchmarks;

/// <summary>
/// The UI layer over a screen of about 500 elements (20 rows of 4 cards, see <see cref="CardGridScreen"/>)
/// on a headless host: a full layout pass, the layout pass that follows a resize, a tick with a held pointer
/// moving from control to control (enter and exit routing), a click (press tick and release tick), and the
/// draw list of the screen. Target: no allocation in any of them.
/// </summary>
[MemoryDiagnoser]
public class UiTreeBenchmarks
{
    private HeadlessDriver driver = null!;
    private CardGridScreen grid = null!;
    private UiSystem ui = null!;
    private ScriptedInputBackend pointer = null!;
    private Vector2[] path = Array.Empty<Vector2>();
    private int step;

    [GlobalSetup(Targets = new[] { nameof(LayoutPassAfterMarkingEveryGroupDirty), nameof(LayoutPassAfterAResize), nameof(TickWithoutPointer), nameof(DrawListOfTheTree) })]
    public void SetupStill() => Start();

    [GlobalSetup(Target = nameof(TickWithAHeldPointerMovingOverTheTree))]
    public void SetupHover()
    {
        Start();

        // For each card its button, then its icon: every tick leaves one control and enters another.
        path = new Vector2[grid.Buttons.Count * 2];
        for (var i = 0; i < grid.Buttons.Count; i++)
        {
            path[i * 2] = CardGridScreen.CentreOf(grid.Buttons[i].Owner.GetComponent<RectTransform>()!);
            path[(i * 2) + 1] = CardGridScreen.CentreOf(grid.Icons[i].RectTransform);
        }

        driver.PressAt(CardGridScreen.BackgroundPoint);
        driver.MoveTo(path[0]);
        Expect("the first button hovered", grid.Buttons[0].IsPointerInside);
        driver.MoveTo(path[1]);
        Expect("the first button left", !grid.Buttons[0].IsPointerInside);
    }

    [GlobalSetup(Target = nameof(PressAndReleaseOnAButton))]
    public void SetupClicks()
    {
        Start();
        path = new Vector2[grid.Buttons.Count];
        for (var i = 0; i < path.Length; i++)
        {
            path[i] = CardGridScreen.CentreOf(grid.Buttons[i].Owner.GetComponent<RectTransform>()!);
        }

        driver.Tap(path[^1]);
        Expect("a click from a tap", grid.Clicks == 1);
    }

    /// <summary>Every layout group told to rebuild, then the layout phase: the whole tree is placed again.</summary>
    [Benchmark]
    public void LayoutPassAfterMarkingEveryGroupDirty()
    {
        grid.MarkAllDirty();
        ui.RunPhase(driver.Host);
    }

    /// <summary>The list narrows or widens back; the groups find the change themselves and every rectangle moves.</summary>
    [Benchmark]
    public void LayoutPassAfterAResize()
    {
        grid.ToggleWidth();
        ui.RunPhase(driver.Host);
    }

    /// <summary>A whole tick of the still screen with no pointer: the cost the other ticks add to.</summary>
    [Benchmark]
    public void TickWithoutPointer() => driver.Host.Tick(driver.FixedDelta);

    [Benchmark]
    public void TickWithAHeldPointerMovingOverTheTree()
    {
        pointer.Position = path[step];
        step = (step + 1) % path.Length;
        driver.Host.Tick(driver.FixedDelta);
    }

    /// <summary>One click: a press tick and a release tick over a button, cycling through all of them.</summary>
    [Benchmark]
    public void PressAndReleaseOnAButton()
    {
        pointer.Position = path[step];
        step = (step + 1) % path.Length;
        pointer.Down = true;
        driver.Host.Tick(driver.FixedDelta);
        pointer.Down = false;
        driver.Host.Tick(driver.FixedDelta);
    }

    [Benchmark]
    public void DrawListOfTheTree() => RenderSystem.For(driver.Host).Build();

    [GlobalCleanup]
    public void Cleanup()
    {
        driver.Host.Shutdown();
        driver.Dispose();
    }

    private void Start()
    {
        driver = CardGridScreen.Start(out grid);
        ui = UiSystem.For(driver.Host);
        pointer = driver.Pointer;
        step = 0;

        // A benchmark of a screen that is not what it claims measures nothing; refuse to run it.
        Expect("about 500 elements", grid.ElementCount is >= 480 and <= 520);
    }

    private static void Expect(string what, bool holds)
    {
        if (!holds)
        {
            throw new InvalidOperationException("The benchmark screen does not show " + what + ".");
        }
    }
}
