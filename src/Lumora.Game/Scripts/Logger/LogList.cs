namespace Lumora;

/// <summary>The entries of the tagged in-memory log, oldest first.</summary>
public sealed class LogList
{
    public LogList()
        : this(new List<LogEntry>())
    {
    }

    public LogList(List<LogEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        Entries = entries;
    }

    public List<LogEntry> Entries { get; }
}
