namespace Lumora;

/// <summary>Keeps the entries of the tagged in-memory log.</summary>
public interface ILogger
{
    /// <summary>Adds one entry; <paramref name="context"/> may be null and <paramref name="tag"/> empty.</summary>
    void Log(string message, object? context, LogType logType, string? tag);

    LogList GetLogList();
}
