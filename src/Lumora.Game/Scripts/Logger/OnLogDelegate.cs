namespace Lumora;

/// <summary>Told of every entry of the tagged log, with the raw message rather than the finished line.</summary>
public delegate void OnLogDelegate(string message, object? context, LogType logType, string? tag);
