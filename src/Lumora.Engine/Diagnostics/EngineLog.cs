namespace Lumora.Engine.Diagnostics;

/// <summary>Severity of an engine console line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>
/// The engine's console. Engine code and the game's logger write here; the host decides where the
/// lines end up (a size-capped file on desktop, a recording list in tests).
/// </summary>
public static class EngineLog
{
    /// <summary>Receives every line; null drops them.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    public static void Info(string message) => Sink?.Invoke(LogLevel.Info, message);

    public static void Warning(string message) => Sink?.Invoke(LogLevel.Warning, message);

    public static void Error(string message) => Sink?.Invoke(LogLevel.Error, message);

    /// <summary>Logs an exception escaped from a hook, step or callback of the described object.</summary>
    public static void Exception(Exception exception, string context) =>
        Sink?.Invoke(LogLevel.Error, context + ": " + exception);

    internal static void Reset() => Sink = null;
}
