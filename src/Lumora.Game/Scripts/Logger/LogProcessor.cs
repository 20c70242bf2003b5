using Lumora.Engine.Hosting;

namespace Lumora;

/// <summary>
/// The tagged in-memory log, written in every build (unlike the console logger, which only development
/// builds write). Entries carry a time stamp, a level, the type of the object that logged and an optional
/// tag; the start-up health monitor watches the tags and writes the log to disk at each checkpoint.
/// </summary>
public static class LogProcessor
{
    private static ILogger? logger;
    private static bool isInitialized;

    static LogProcessor()
    {
        EngineStatics.RegisterReset(static () =>
        {
            logger = null;
            isInitialized = false;
            OnLog = null;
        });
    }

    /// <summary>Raised after each entry is kept, with the four values as given (not the finished line).</summary>
    public static event OnLogDelegate? OnLog;

    /// <summary>Keeps one entry, then tells <see cref="OnLog"/>. The context may be null and the tag empty.</summary>
    public static void Log(string message, object? context, LogType logType, string? tag)
    {
        EnsureLogger().Log(message, context, logType, tag);
        OnLog?.Invoke(message, context, logType, tag);
    }

    public static LogList GetLogList() => EnsureLogger().GetLogList();

    private static ILogger EnsureLogger()
    {
        if (!isInitialized || logger is null)
        {
            logger = new TarnwickLogger();
            isInitialized = true;
        }

        return logger;
    }
}
