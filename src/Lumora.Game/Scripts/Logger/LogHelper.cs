using System.Globalization;
using System.Text;
using Lumora.Game.Utils;

namespace Lumora;

/// <summary>Builds the lines of the tagged in-memory log.</summary>
public static class LogHelper
{
    /// <summary>Four-digit year, two-digit month, day, hours (00-23), minutes, seconds, three-digit milliseconds; UTC.</summary>
    public const string TimeFormat = "yyyy'/'MM'/'dd HH':'mm':'ss':'fff";

    // Entries logged with no running host (no wall clock to read) carry this in place of the time.
    private const string NoClockStamp = "----/--/-- --:--:--:---";

    /// <summary>
    /// "[time] [level] [context type] [tag] message": the context and tag brackets only when they are
    /// given; the context is written as its full type name, the time is the host clock's UTC time.
    /// </summary>
    public static string InsertTagAndTime(string message, object? context, LogType logType, string? tag)
    {
        var clock = RunClock.Current;
        var line = new StringBuilder(64 + (message?.Length ?? 0));
        line.Append('[')
            .Append(clock is null ? NoClockStamp : clock.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture))
            .Append("] [")
            .Append(LevelName(logType))
            .Append("] ");
        if (context is not null)
        {
            var type = context.GetType();
            line.Append('[').Append(type.FullName ?? type.Name).Append("] ");
        }

        if (!string.IsNullOrEmpty(tag))
        {
            line.Append('[').Append(tag).Append("] ");
        }

        return line.Append(message).ToString();
    }

    private static string LevelName(LogType logType) => logType switch
    {
        LogType.Info => "Info",
        LogType.Warning => "Warning",
        LogType.Error => "Error",
        _ => throw new ArgumentOutOfRangeException(nameof(logType), logType, "The log type \"" + logType + "\" is invalid!"),
    };
}
