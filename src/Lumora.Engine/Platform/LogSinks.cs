using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Platform;

/// <summary>
/// Routes the engine console: every line to the console sink (the log file on desktop), and errors also
/// to the error-log sink (standard error on desktop), where a crash report or a terminal sees them.
/// </summary>
public sealed class LogSinks
{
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

    private void Write(LogLevel level, string line)
    {
        console?.Invoke(level, line);
        if (level == LogLevel.Error)
        {
            errorLog?.Invoke(line);
        }
    }
}
