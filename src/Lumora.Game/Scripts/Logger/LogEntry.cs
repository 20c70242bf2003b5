namespace Lumora;

/// <summary>One finished line of the tagged in-memory log: time, level, context, tag and message.</summary>
public readonly record struct LogEntry(string Entry);
