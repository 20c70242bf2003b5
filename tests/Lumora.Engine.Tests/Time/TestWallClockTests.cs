/*
 * Checks the clock that tests use in place of real time: how host ticks move it, what freezing
 * stops, and how it converts between UTC and a zone with summer time. One test reaches the clock
 * through a headless driver, whose ticks advance it; the others build a clock directly and call it
 * by hand. SummerZone is built in code, so the results do not depend on the zones installed on the
 * machine.
 */
using Lumora.Engine.Testing;
using Lumora.Engine.Time;

namespace Lumora.Engine.Tests.Time;

[Collection("Engine")]
public sealed class TestWallClockTests
{
    // Standard time +1 h; summer time +2 h from the last Sunday of March 02:00 to the last Sunday of October 03:00.
    private static readonly TimeZoneInfo SummerZone = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Summer",
        TimeSpan.FromHours(1),
        "Test summer zone",
        "Test standard",
        "Test summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date,
                DateTime.MaxValue.Date,
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    [Theory]
    [InlineData(false, 60, 1.0)]
    [InlineData(true, 60, 0.0)]
    [InlineData(false, 0, 0.0)]
    public void The_headless_host_moves_the_clock_by_each_ticks_unscaled_delta_unless_it_is_frozen(bool frozen, int ticks, double seconds)
    {
        using var driver = new HeadlessDriver();
        // Halving the time scale separates the two deltas: 60 ticks must give 1 s of unscaled
        // time, where scaled time would give 0.5 s.
        driver.Host.Time.TimeScale = 0.5f;
        driver.Clock.IsFrozen = frozen;
        var start = driver.Clock.UtcNow;

        driver.Tick(ticks);

        Assert.Equal(seconds, (driver.Clock.UtcNow - start).TotalSeconds, 4);
    }

    /// <summary>
    /// AdvanceBy is the path that freezing blocks, so 30 s leave the clock at noon, while Advance
    /// and SetUtc still take effect.
    /// </summary>
    [Fact]
    public void A_frozen_clock_still_moves_when_a_test_advances_or_sets_it()
    {
        var clock = new TestWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { IsFrozen = true };

        clock.AdvanceBy(30);
        Assert.Equal(new DateTime(2026, 1, 1, 12, 0, 0), clock.UtcNow);

        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new DateTime(2026, 1, 2, 12, 0, 0), clock.UtcNow);

        clock.SetUtc(new DateTime(2027, 5, 6, 7, 8, 9));
        Assert.Equal(new DateTime(2027, 5, 6, 7, 8, 9), clock.UtcNow);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check; the
        // value passed in had none specified.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    /// <summary>
    /// The last two rows sit on either side of the gap on 29 March: 01:30 is still +1 h and gives
    /// 00:30 UTC, 03:30 is already +2 h and gives 01:30 UTC.
    /// </summary>
    [Theory]
    [InlineData("2026-01-15T12:00:00", "2026-01-15T11:00:00")]
    [InlineData("2026-07-15T12:00:00", "2026-07-15T10:00:00")]
    [InlineData("2026-03-29T01:30:00", "2026-03-29T00:30:00")]
    [InlineData("2026-03-29T03:30:00", "2026-03-29T01:30:00")]
    public void Local_times_follow_the_zones_summer_time(string local, string utc)
    {
        var clock = new TestWallClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), SummerZone);

        clock.SetLocal(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), clock.UtcNow);
        Assert.Equal(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    [Fact]
    public void An_hour_of_ticks_across_the_spring_change_moves_the_local_time_by_two_hours()
    {
        var clock = new TestWallClock(new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc), SummerZone);
        Assert.Equal(new DateTime(2026, 3, 29, 1, 30, 0), clock.Now);

        // The zone changes at 01:00 UTC, halfway through this hour: 00:30 UTC becomes 01:30 UTC,
        // which is read with +2 h instead of +1 h.
        clock.AdvanceBy(3600);

        Assert.Equal(new DateTime(2026, 3, 29, 3, 30, 0), clock.Now);
    }
}
