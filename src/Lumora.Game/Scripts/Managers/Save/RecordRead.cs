using System.Runtime.ExceptionServices;

namespace Lumora.Game.Managers;

/// <summary>
/// What a record file and its backup held when they were read, before anything was done about it: the
/// pure half of a load, which touches no file and no game state and so may run on any thread.
/// <see cref="SaveManager.ApplyRead{T}"/> makes the load's outcome of it on the game thread, moving
/// unreadable files aside and writing a default record exactly as a load does.
/// </summary>
public sealed class RecordRead<T>
    where T : class
{
    internal RecordRead(string path)
    {
        Path = path;
    }

    /// <summary>The file that was read; its backup is beside it.</summary>
    public string Path { get; }

    internal bool MainExists { get; set; }

    internal T? Main { get; set; }

    /// <summary>Why the file is not a record; empty when it is one or was not there.</summary>
    internal string MainFailure { get; set; } = string.Empty;

    /// <summary>The file exists but could not be opened; the load stops there and throws this.</summary>
    internal ExceptionDispatchInfo? MainError { get; set; }

    internal bool BackupExists { get; set; }

    internal T? Backup { get; set; }

    internal string BackupFailure { get; set; } = string.Empty;

    /// <summary>The backup could not be opened (it is left where it is, with a warning).</summary>
    internal string? BackupOpenFailure { get; set; }

    /// <summary>An unexpected error while reading the backup; the load throws it.</summary>
    internal ExceptionDispatchInfo? BackupError { get; set; }
}
