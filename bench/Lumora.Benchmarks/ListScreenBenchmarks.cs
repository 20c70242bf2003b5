using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine.Hosting;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;

namespace Lumora.Benchmarks;

/// <summary>
/// A scrolling list of kit rows (frame, icon, label, value; see <see cref="ListScreen"/>) on a headless
/// host: a steady tick and a tick in which the list scrolls, both without the draw list (update and
/// layout), the same scrolling tick with it (a whole frame), a layout pass that places every row again,
/// the draw list alone, and a steady frame as the window runs it (input, update, layout, draw list). Targets:
/// update and layout under 0.5 ms for 500 rows and under 1 ms for 1,000, the draw list and the frame about
/// the same at either length, and no allocation in any of them.
/// </summary>
[MemoryDiagnoser]
public class ListScreenBenchmarks
{
    /// <summary>How far one scrolling tick moves the content, in canvas units; back and forth inside the list.</summary>
    private const float ScrollStep = 37f;

    private HeadlessDriver driver = null!;
    private ListScreen screen = null!;
    private UiSystem ui = null!;
    private float direction = 1f;

    [Params(500, 1000)]
    public int Items { get; set; }

    [GlobalSetup(Targets = new[] { nameof(SteadyUpdateAndLayout), nameof(ScrollingUpdateAndLayout), nameof(LayoutOfEveryRow) })]
    public void StartWithoutDrawing()
    {
        Start();

        // The headless host builds the draw list in its render phase; these measure what comes before it.
        var render = RenderSystem.For(driver.Host);
        driver.Host.RemoveSystem(FramePhase.Render, render);
    }

    [GlobalSetup(Targets = new[] { nameof(ScrollingFrame), nameof(DrawListOfTheList), nameof(SteadyFrame) })]
    public void Start()
    {
        driver = ListScreen.Start(Items, out screen);
        ui = UiSystem.For(driver.Host);
        screen.Scroll.Inertia = false;

        // A benchmark of a screen that is not what it claims measures nothing; refuse to run it.
        var last = screen.Rows[^1].Root;
        if (screen.Rows.Count != Items || !(screen.Content.Rect.Height > Items * 136f) || last.AnchoredPosition.Y > -(Items - 1) * 136f)
        {
            throw new InvalidOperationException("The benchmark list is not laid out.");
        }
    }

    /// <summary>A tick of the list standing still: the cost every other tick adds to.</summary>
    [Benchmark]
    public void SteadyUpdateAndLayout() => driver.Host.Tick(driver.FixedDelta);

    /// <summary>The content moves by a step (down the list, then back up), then a tick.</summary>
    [Benchmark]
    public void ScrollingUpdateAndLayout() => Scroll();

    /// <summary>The same with the draw list built in the tick, as a window frame does.</summary>
    [Benchmark]
    public void ScrollingFrame() => Scroll();

    /// <summary>The list's group told to rebuild, then the layout phase: every row is placed again.</summary>
    [Benchmark]
    public void LayoutOfEveryRow()
    {
        screen.ContentGroup.MarkDirty();
        ui.RunPhase(driver.Host);
    }

    [Benchmark]
    public void DrawListOfTheList() => RenderSystem.For(driver.Host).Build();

    /// <summary>A tick of the list standing still with its draw list, as a window frame builds it.</summary>
    [Benchmark]
    public void SteadyFrame() => driver.Host.Tick(driver.FixedDelta);

    [GlobalCleanup]
    public void Cleanup()
    {
        driver.Host.Shutdown();
        driver.Dispose();
    }

    private void Scroll()
    {
        var content = screen.Content;
        var position = content.AnchoredPosition;
        if (position.Y > 5000f)
        {
            direction = -1f;
        }
        else if (position.Y < ScrollStep)
        {
            direction = 1f;
        }

        content.AnchoredPosition = new Vector2(position.X, position.Y + (direction * ScrollStep));
        driver.Host.Tick(driver.FixedDelta);
    }
}
