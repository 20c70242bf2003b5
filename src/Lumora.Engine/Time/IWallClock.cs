namespace Lumora.Engine.Time;

/// <summary>
/// The one wall clock of the game. Log stamps, save dates, daily content and the adjusted clock read
/// it; nothing else in the engine or the game asks the operating system for the date.
/// </summary>
public interface IWallClock
{
    /// <summary>Local date and time (kind Local) in <see cref="TimeZone"/>.</summary>
    DateTime Now { get; }

    /// <summary>Date and time in UTC (kind Utc).</summary>
    DateTime UtcNow { get; }

    /// <summary>The time zone that turns <see cref="UtcNow"/> into <see cref="Now"/>.</summary>
    TimeZoneInfo TimeZone { get; }
}

/// <summary>A wall clock the host moves forward as the frames pass (the headless host and tests).</summary>
public interface IAdvancingClock : IWallClock
{
    /// <summary>Moves the clock by the given seconds unless it is frozen.</summary>
    void AdvanceBy(double seconds);
}
