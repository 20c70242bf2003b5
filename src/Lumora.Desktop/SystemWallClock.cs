using Lumora.Engine.Time;

namespace Lumora.Desktop;

/// <summary>The operating system's clock: the only place the game reads the real date and time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
