/*
 * Checks the profiler component's memory report through the one figure a test can control, the
 * texture bytes. MemoryStats reads that figure from a field by way of a delegate, so a test
 * assigns the field, ticks the driver and then reads FormattedValue. The checks cover rounding,
 * the Enabled switch and the rule that a frame allocates nothing.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;

namespace Lumora.Game.Tests.Logger;

[Collection("Engine")]
public sealed class PerformanceProfilerTests : IDisposable
{
    private readonly HeadlessDriver driver = new();
    private long textureBytes;

    public PerformanceProfilerTests() => MemoryStats.TextureBytesSource = () => textureBytes;

    public void Dispose() => driver.Dispose();

    private PerformanceProfiler Profiler()
    {
        PerformanceProfiler? profiler = null;
        driver.LoadScene("LoginScene", scene => profiler = scene.Add(new SceneObject("Profiler")).AddComponent(new PerformanceProfiler()));
        return profiler!;
    }

    [Fact]
    public void The_report_gives_whole_mebibytes_rounded_down_in_its_fixed_order()
    {
        var profiler = Profiler();
        Assert.Equal(string.Empty, profiler.FormattedValue);
        // This is one byte short of 4 MiB, 4,194,303 bytes, so rounding down gives 3mb where
        // rounding to nearest would give 4mb.
        textureBytes = (3 * 1024 * 1024) + (1024 * 1024) - 1;

        driver.Tick();

        Assert.Matches(@"^Total Reserved Memory: \d+mb; Total Used Memory: \d+mb; Texture Used Memory: 3mb; $", profiler.FormattedValue);
    }

    [Fact]
    public void The_text_follows_the_figures_while_enabled_and_is_kept_while_disabled()
    {
        var profiler = Profiler();
        textureBytes = 9L * 1024 * 1024;
        driver.Tick();
        Assert.Contains("Texture Used Memory: 9mb; ", profiler.FormattedValue, StringComparison.Ordinal);

        // While disabled, a tick must not pick up the new figure, so the text stays at 9mb until
        // the component is enabled again.
        profiler.Enabled = false;
        textureBytes = 12L * 1024 * 1024;
        driver.Tick();
        Assert.Contains("Texture Used Memory: 9mb; ", profiler.FormattedValue, StringComparison.Ordinal);

        profiler.Enabled = true;
        driver.Tick();
        Assert.Contains("Texture Used Memory: 12mb; ", profiler.FormattedValue, StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_allocate_nothing_while_the_figures_change_and_the_text_gives_the_latest()
    {
        // The figures follow the whole process (every thread's allocations, the collector, the pictures the
        // backend uploads), so a frame must cost the same whether they moved or not.
        var profiler = Profiler();
        // One tick and one read come before the measurement, so that first-time allocations are
        // not counted against the frames.
        driver.Tick();
        _ = profiler.FormattedValue;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 20; i++)
        {
            textureBytes = i * 1024L * 1024;
            driver.Tick();
        }

        // The counter covers this thread alone, and it is read before FormattedValue, so building
        // the text is not part of the frames' cost.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains("Texture Used Memory: 20mb; ", profiler.FormattedValue, StringComparison.Ordinal);
        // With no tick in between, a second read must return the same string object and not build
        // it again.
        Assert.Same(profiler.FormattedValue, profiler.FormattedValue);
    }
}
