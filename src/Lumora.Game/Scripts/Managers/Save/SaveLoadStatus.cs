namespace Lumora.Game.Managers;

/// <summary>Where a loaded record came from.</summary>
public enum SaveLoadStatus
{
    /// <summary>Neither the file nor its backup exists.</summary>
    Missing = 0,

    /// <summary>Read from the file.</summary>
    Loaded = 1,

    /// <summary>The file was missing or unreadable; read from its backup.</summary>
    LoadedFromBackup = 2,

    /// <summary>Nothing was readable: what there was has been moved aside and a default record written.</summary>
    Reset = 3,

    /// <summary>Read from the file or its backup, written by a newer game; writes to the file are refused for this run.</summary>
    Newer = 4,
}
