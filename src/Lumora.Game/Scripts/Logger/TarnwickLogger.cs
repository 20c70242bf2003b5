namespace Lumora;

/// <summary>The tagged in-memory log: finished lines, the newest <see cref="MAX_LOG_ENTRIES_COUNT"/> kept.</summary>
public sealed class TarnwickLogger : ILogger
{
    public const int MAX_LOG_ENTRIES_COUNT = 200;

    private readonly LogList logList = new(new List<LogEntry>(MAX_LOG_ENTRIES_COUNT + 1));

    public void Log(string message, object? context, LogType logType, string? tag)
    {
        var entries = logList.Entries;
        entries.Add(new LogEntry(LogHelper.InsertTagAndTime(message, context, logType, tag)));
        if (entries.Count > MAX_LOG_ENTRIES_COUNT)
        {
            entries.RemoveRange(0, entries.Count - MAX_LOG_ENTRIES_COUNT);
        }
    }

    /// <summary>The live list, oldest first.</summary>
    public LogList GetLogList() => logList;

    public void ClearLog() => logList.Entries.Clear();
}
