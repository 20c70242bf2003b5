using BenchmarkDotNet.Attributes;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;

namespace Lumora.Benchmarks;

/// <summary>
/// The long scrolling list (see <see cref="ListScreen"/>) at 500 and 1,000 rows, of which about thirteen
/// show: the draw list alone, and a whole frame as the window runs it (input, update, layout, draw list).
/// Target: both about the same at either length, and no allocation.
/// </summary>
[MemoryDiagnoser]
public class ListScreenBenchmarks
{
    private HeadlessDriver driver = null!;
    private RenderSystem render = null!;

    [Params(500, 1000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void Start()
    {
        driver = ListScreen.Start(Items, out var list);
        render = RenderSystem.For(driver.Host);
        if (list.Rows.Count != Items)
        {
            throw new InvalidOperationException("The benchmark list does not hold " + Items + " rows.");
        }
    }

    [Benchmark]
    public void DrawListBuild() => render.Build();

    [Benchmark]
    public void Frame() => driver.Host.Tick(driver.FixedDelta);

    [GlobalCleanup]
    public void Finish()
    {
        driver.Host.Shutdown();
        driver.Dispose();
    }
}
