namespace Lumora;

/// <summary>The level of an entry of the tagged in-memory log.</summary>
public enum LogType
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
