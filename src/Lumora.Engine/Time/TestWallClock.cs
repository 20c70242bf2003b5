namespace Lumora.Engine.Time;

/// <summary>
/// A scripted wall clock: set, advanced, frozen, in any time zone (daylight-saving ones included).
/// The headless host advances it by each tick's unscaled delta unless it is frozen.
/// </summary>
public sealed class TestWallClock : IAdvancingClock
{
    private DateTime utc;

    public TestWallClock(DateTime utcNow, TimeZoneInfo? timeZone = null)
    {
        utc = DateTime.SpecifyKind(utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow, DateTimeKind.Utc);
        TimeZone = timeZone ?? TimeZoneInfo.Utc;
    }

    /// <summary>A clock at 2026-01-01 12:00 UTC in UTC, the default of headless runs.</summary>
    public static TestWallClock CreateDefault() => new(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    public TimeZoneInfo TimeZone { get; set; }

    /// <summary>While frozen, <see cref="AdvanceBy"/> leaves the time alone; <see cref="Advance"/> still moves it.</summary>
    public bool IsFrozen { get; set; }

    public DateTime UtcNow => utc;

    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, TimeZone), DateTimeKind.Local);

    /// <summary>Sets the clock from a local wall-clock time in <see cref="TimeZone"/>.</summary>
    public void SetLocal(DateTime local) =>
        utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeZone);

    public void SetUtc(DateTime utcNow) => utc = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    /// <summary>Moves the clock whether frozen or not (a test jumping over a day).</summary>
    public void Advance(TimeSpan span) => utc = utc.Add(span);

    public void AdvanceBy(double seconds)
    {
        if (!IsFrozen)
        {
            utc = utc.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
        }
    }
}
