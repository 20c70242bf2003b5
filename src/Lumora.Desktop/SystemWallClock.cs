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
}
