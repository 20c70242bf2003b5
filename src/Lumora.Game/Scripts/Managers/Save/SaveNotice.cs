namespace Lumora.Game.Managers;

/// <summary>What the player is told once after the start screen appears, when the save did not simply load.</summary>
public enum SaveNotice
{
    /// <summary>The save could not be read: it was kept aside under another name and a new game starts.</summary>
    SetAside = 1,

    /// <summary>The save comes from a newer version of the game: it is used, and not written this run.</summary>
    NewerVersion = 2,

    /// <summary>The save could not be opened nor moved aside: a new game starts, and nothing is written this run.</summary>
    NotWrittenThisRun = 3,
}
