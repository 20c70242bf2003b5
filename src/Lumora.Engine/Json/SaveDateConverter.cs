using System.Globalization;
using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>
/// Writes and reads dates as "yyyy-MM-ddTHH:mm:ss", a trimmed fraction of up to seven digits when it is
/// not zero, then "+hh:mm"/"-hh:mm" for a local time, "Z" for a UTC time and nothing for an
/// unspecified one.
/// </summary>
/// <remarks>
/// Reading keeps the written wall-clock time and only takes the kind from the zone mark: a local date
/// read back is the same local date and time even when the device's offset has changed since it was
/// written (travel, daylight saving). Day logic works on local midnights, so converting through UTC
/// would move saved days; it would also fail for the minimum date written east of UTC, which has no
/// UTC equivalent.
/// </remarks>
public sealed class SaveDateConverter : JsonConverter
{
    private const int FractionDigits = 7;

    private readonly TimeZoneInfo localZone;

    /// <param name="localZone">The zone whose offset is written for local dates.</param>
    public SaveDateConverter(TimeZoneInfo localZone)
    {
        ArgumentNullException.ThrowIfNull(localZone);
        this.localZone = localZone;
    }

    public override bool CanConvert(Type objectType) =>
        objectType == typeof(DateTime) || objectType == typeof(DateTime?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteValue(Format((DateTime)value, localZone));
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null when objectType == typeof(DateTime?):
                return null;
            case JsonToken.Date when reader.Value is DateTime date:
                return date;
            case JsonToken.String when reader.Value is string text && TryParse(text, out DateTime parsed):
                return parsed;
            default:
                throw JsonErrors.At(reader, $"The value {Describe(reader)} is not a date of the form yyyy-MM-ddTHH:mm:ss.");
        }
    }

    /// <summary>The text written for <paramref name="value"/>, with local offsets taken from <paramref name="localZone"/>.</summary>
    public static string Format(DateTime value, TimeZoneInfo localZone)
    {
        ArgumentNullException.ThrowIfNull(localZone);
        var text = new System.Text.StringBuilder(33);
        text.Append(value.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));

        long fraction = value.Ticks % TimeSpan.TicksPerSecond;
        if (fraction != 0)
        {
            string digits = fraction.ToString("D7", CultureInfo.InvariantCulture).TrimEnd('0');
            text.Append('.').Append(digits);
        }

        switch (value.Kind)
        {
            case DateTimeKind.Utc:
                text.Append('Z');
                break;
            case DateTimeKind.Local:
                // The wall-clock reading is asked of the zone directly: converting the date first
                // would overflow for the minimum and maximum dates.
                TimeSpan offset = localZone.GetUtcOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified));
                text.Append(offset < TimeSpan.Zero ? '-' : '+');
                TimeSpan size = offset.Duration();
                text.Append(size.Hours.ToString("D2", CultureInfo.InvariantCulture))
                    .Append(':')
                    .Append(size.Minutes.ToString("D2", CultureInfo.InvariantCulture));
                break;
        }

        return text.ToString();
    }

    /// <summary>
    /// Parses the written form. An offset gives a local date with the written wall-clock time, "Z" a UTC
    /// date, no zone an unspecified one.
    /// </summary>
    public static bool TryParse(string text, out DateTime value)
    {
        value = default;
        if (text is null || text.Length < 19
            || text[4] != '-' || text[7] != '-' || text[10] != 'T' || text[13] != ':' || text[16] != ':')
        {
            return false;
        }

        if (!TryDigits(text, 0, 4, out int year) || !TryDigits(text, 5, 2, out int month)
            || !TryDigits(text, 8, 2, out int day) || !TryDigits(text, 11, 2, out int hour)
            || !TryDigits(text, 14, 2, out int minute) || !TryDigits(text, 17, 2, out int second))
        {
            return false;
        }

        int index = 19;
        long fractionTicks = 0;
        if (index < text.Length && text[index] == '.')
        {
            index++;
            int start = index;
            while (index < text.Length && char.IsAsciiDigit(text[index]))
            {
                index++;
            }

            int count = index - start;
            if (count == 0 || count > FractionDigits)
            {
                return false;
            }

            for (int i = 0; i < FractionDigits; i++)
            {
                fractionTicks = fractionTicks * 10 + (i < count ? text[start + i] - '0' : 0);
            }
        }

        DateTimeKind kind;
        if (index == text.Length)
        {
            kind = DateTimeKind.Unspecified;
        }
        else if (text[index] == 'Z' && index + 1 == text.Length)
        {
            kind = DateTimeKind.Utc;
        }
        else if ((text[index] == '+' || text[index] == '-') && index + 6 == text.Length && text[index + 3] == ':'
                 && TryDigits(text, index + 1, 2, out int offsetHours) && TryDigits(text, index + 4, 2, out int offsetMinutes)
                 && offsetHours <= 14 && offsetMinutes <= 59)
        {
            kind = DateTimeKind.Local;
        }
        else
        {
            return false;
        }

        if (year < 1 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour > 23 || minute > 59 || second > 59)
        {
            return false;
        }

        value = new DateTime(year, month, day, hour, minute, second, kind).AddTicks(fractionTicks);
        return true;
    }

    private static bool TryDigits(string text, int start, int count, out int number)
    {
        number = 0;
        for (int i = start; i < start + count; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                return false;
            }

            number = number * 10 + (text[i] - '0');
        }

        return true;
    }

    private static string Describe(JsonReader reader) =>
        reader.Value is null ? reader.TokenType.ToString() : "\"" + Convert.ToString(reader.Value, CultureInfo.InvariantCulture) + "\"";
}
