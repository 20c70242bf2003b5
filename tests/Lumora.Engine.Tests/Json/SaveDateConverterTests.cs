/*
 * Checks how SaveDateConverter turns dates into text and back. The ending of the text stands for
 * the kind of the date: none for unspecified, Z for UTC and an offset for local, where Format
 * takes the offset from the zone it is given. Reading restores the kind but keeps the clock time
 * as written, without shifting it by the offset. Text outside this form makes TryParse return
 * false.
 */
using Lumora.Engine.Json;

namespace Lumora.Engine.Tests.Json;

public sealed class SaveDateConverterTests
{
    /// <summary>
    /// A tick is 100 ns, so 1,000,000 ticks are 0.1 s and a single tick needs all seven digits.
    /// With no fraction the point goes too.
    /// </summary>
    [Theory]
    [InlineData(0L, "2020-06-01T12:00:00")]
    [InlineData(1_000_000L, "2020-06-01T12:00:00.1")]
    [InlineData(1L, "2020-06-01T12:00:00.0000001")]
    [InlineData(9_999_999L, "2020-06-01T12:00:00.9999999")]
    [InlineData(1_230_000L, "2020-06-01T12:00:00.123")]
    public void The_fraction_is_written_without_trailing_zeros(long ticks, string expected)
    {
        var date = new DateTime(2020, 6, 1, 12, 0, 0, DateTimeKind.Unspecified).AddTicks(ticks);

        Assert.Equal(expected, SaveDateConverter.Format(date, TimeZoneInfo.Utc));
    }

    /// <summary>
    /// At +02:00 the matching UTC moment lies before DateTime.MinValue, which DateTimeOffset can't
    /// represent, so the offset has to be written without converting the date.
    /// </summary>
    [Theory]
    [InlineData(2, "0001-01-01T00:00:00+02:00")]
    [InlineData(-5, "0001-01-01T00:00:00-05:00")]
    [InlineData(0, "0001-01-01T00:00:00+00:00")]
    public void The_minimum_local_date_is_written_with_the_zone_offset_in_any_zone(int hours, string expected)
    {
        Assert.Equal(expected, SaveDateConverter.Format(DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local), JsonTestZones.Offset(hours)));
    }

    [Fact]
    public void Half_hour_offsets_are_written_in_full()
    {
        // Built here because JsonTestZones.Offset takes whole hours only.
        TimeZoneInfo india = TimeZoneInfo.CreateCustomTimeZone("Fixture530", new TimeSpan(5, 30, 0), "x", "x");

        Assert.Equal("2024-01-01T00:00:00+05:30", SaveDateConverter.Format(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local), india));
    }

    /// <summary>
    /// Three different offsets expect the same 23:30, so a date reads alike whatever zone the
    /// machine is in.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05T23:30:00+09:00")]
    [InlineData("2024-03-05T23:30:00-05:00")]
    [InlineData("2024-03-05T23:30:00+00:00")]
    public void A_date_with_an_offset_reads_as_the_same_local_wall_clock_time(string text)
    {
        Assert.True(SaveDateConverter.TryParse(text, out DateTime date));

        Assert.Equal(new DateTime(2024, 3, 5, 23, 30, 0), date);
        Assert.Equal(DateTimeKind.Local, date.Kind);
    }

    /// <summary>
    /// Both must give zero ticks; going through UTC would leave the range of DateTime at +14:00.
    /// </summary>
    [Theory]
    [InlineData("0001-01-01T00:00:00+14:00")]
    [InlineData("0001-01-01T00:00:00-12:00")]
    public void The_minimum_date_reads_back_in_any_zone(string text)
    {
        Assert.True(SaveDateConverter.TryParse(text, out DateTime date));

        Assert.Equal(DateTime.MinValue.Ticks, date.Ticks);
    }

    [Fact]
    public void The_zone_mark_gives_the_kind()
    {
        Assert.True(SaveDateConverter.TryParse("9999-12-31T23:59:59.9999999Z", out DateTime utc));
        Assert.True(SaveDateConverter.TryParse("2000-02-29T00:00:00.5", out DateTime plain));

        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        // Seven nines are the last tick of the range, so any rounding up would overflow.
        Assert.Equal(DateTime.MaxValue.Ticks, utc.Ticks);
        Assert.Equal(DateTimeKind.Unspecified, plain.Kind);
        Assert.Equal(new DateTime(2000, 2, 29).AddMilliseconds(500), plain);
    }

    /// <summary>
    /// The refusals include 29 February in a year without one, hour 24, year 0, a point without
    /// digits, an eighth digit, a lower-case z, and an offset of 15 hours, while 14 is accepted
    /// above.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2024-03-05")]
    [InlineData("2024-03-05 10:00:00")]
    [InlineData("2023-02-29T00:00:00")]
    [InlineData("2024-03-05T24:00:00")]
    [InlineData("0000-01-01T00:00:00")]
    [InlineData("2024-03-05T10:00:00.")]
    [InlineData("2024-03-05T10:00:00.12345678")]
    [InlineData("2024-03-05T10:00:00+0200")]
    [InlineData("2024-03-05T10:00:00+02:00junk")]
    [InlineData("2024-03-05T10:00:00z")]
    [InlineData("2024-03-05T10:00:00+15:00")]
    public void Text_outside_the_form_is_not_a_date(string text)
    {
        Assert.False(SaveDateConverter.TryParse(text, out _));
    }

    [Fact]
    public void A_nullable_date_writes_and_reads_null()
    {
        var read = SaveJson.Deserialize<NullableDateFixture>("""{"when":null}""")!;

        Assert.Null(read.when);
        Assert.Equal("""{"when":null}""", SaveJson.Serialize(new NullableDateFixture { when = null }));
    }

    public sealed class NullableDateFixture
    {
        /// <summary>
        /// Starts with a date, so the null read in the test can only come from the text.
        /// </summary>
        public DateTime? when = new DateTime(2020, 1, 1);
    }
}
