using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora;

/// <summary>
/// Keeps a one-line memory report for the start-up diagnostics: reserved, used and texture memory in whole
/// mebibytes. The figures are sampled every frame while the component is enabled; the text is rebuilt only
/// when one of them changes, so a steady screen formats nothing. While disabled the last text stays.
/// </summary>
public sealed class PerformanceProfiler : Component
{
    private const long BytesPerMegabyte = 1024 * 1024;

    private string statsText = string.Empty;
    private bool recording;
    private long reservedMegabytes = -1;
    private long usedMegabytes = -1;
    private long textureMegabytes = -1;

    /// <summary>The report, for example "Total Reserved Memory: 42mb; Total Used Memory: 17mb; Texture Used Memory: 3mb; ".</summary>
    public string FormattedValue => statsText;

    /// <summary>Starts sampling from the next frame.</summary>
    protected override void OnEnable() => recording = true;

    protected override void OnDisable() => recording = false;

    protected override void Update()
    {
        if (!recording)
        {
            return;
        }

        var stats = MemoryStats.Read();
        var reserved = stats.ReservedBytes / BytesPerMegabyte;
        var used = stats.UsedBytes / BytesPerMegabyte;
        var texture = stats.TextureBytes / BytesPerMegabyte;
        if (reserved == reservedMegabytes && used == usedMegabytes && texture == textureMegabytes)
        {
            return;
        }

        reservedMegabytes = reserved;
        usedMegabytes = used;
        textureMegabytes = texture;
        statsText = string.Concat(
            "Total Reserved Memory: ", Megabytes(reserved), "; ",
            "Total Used Memory: ", Megabytes(used), "; ",
            "Texture Used Memory: ", Megabytes(texture), "; ");
    }

    private static string Megabytes(long value) => string.Format(CultureInfo.InvariantCulture, "{0}mb", value);
}
