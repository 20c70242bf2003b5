using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Lumora.Engine.Time;

namespace Lumora.Desktop;

/// <summary>The operating system's clock: the only place the game reads the real date and time.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The host's wall clock on the desktop: everything else reads the time through it.")]
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;

    /// <summary>
    /// The <see cref="Stopwatch"/> reading of the moment the process started, so the run statistics count
    /// the runtime's own start too, as a player waits for it. Read once, for --stats only.
    /// </summary>
    internal static long ProcessStartTimestamp()
    {
        using var process = Process.GetCurrentProcess();
        var now = Stopwatch.GetTimestamp();
        var sinceStart = DateTime.UtcNow - process.StartTime.ToUniversalTime();
        return now - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
    }
}
