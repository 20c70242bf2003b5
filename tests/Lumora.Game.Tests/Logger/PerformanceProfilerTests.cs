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

        profiler.Enabled = false;
        textureBytes = 12L * 1024 * 1024;
        driver.Tick();
        Assert.Contains("Texture Used Memory: 9mb; ", profiler.FormattedValue, StringComparison.Ordinal);

        profiler.Enabled = true;
        driver.Tick();
        Assert.Contains("Texture Used Memory: 12mb; ", profiler.FormattedValue, StringComparison.Ordinal);
    }
}
