using System.Text.RegularExpressions;
using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Platform;

/// <summary>
/// Routes the engine console: every line to the console sink (the log file on desktop), and warnings and
/// errors also to the error-log sink (standard error on desktop), where a crash report or a terminal sees
/// them, as plain text: the console's colour and style tags are left out there.
/// </summary>
public sealed class LogSinks
{
    private static readonly Regex Tags = new("</?(?:color|size|b|i)(?:=[^>]*)?>", RegexOptions.CultureInvariant);

    private readonly Action<LogLevel, string>? console;
    private readonly Action<string>? errorLog;

    private LogSinks(Action<LogLevel, string>? console, Action<string>? errorLog)
    {
        this.console = console;
        this.errorLog = errorLog;
    }

    /// <summary>Makes these two sinks the engine console's; either may be null.</summary>
    public static LogSinks Install(Action<LogLevel, string>? console, Action<string>? errorLog)
    {
        var sinks = new LogSinks(console, errorLog);
        EngineLog.Sink = sinks.Write;
        return sinks;
    }

    /// <summary>The line without the console's rich-text tags (colour, size, bold, italic).</summary>
    public static string Plain(string line) => line.Contains('<') ? Tags.Replace(line, string.Empty) : line;

    private void Write(LogLevel level, string line)
    {
        console?.Invoke(level, line);
        if (level != LogLevel.Info && errorLog is not null)
        {
            errorLog(Plain(line));
        }
    }
}
