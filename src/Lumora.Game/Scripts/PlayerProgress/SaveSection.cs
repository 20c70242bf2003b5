using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.PlayerProgress;

/// <summary>
/// One part of the save record that a live subsystem owns: the subsystem's state replaces that part before
/// every save, once the subsystem has read it back at start-up. Until then, and once the subsystem is gone,
/// the part keeps what was loaded, so an empty or failed subsystem never wipes the player's progress.
/// </summary>
/// <remarks>
/// A section is captured only while it is registered with <see cref="SaveSections"/> and
/// <see cref="IsReady"/>; its owner registers it when it comes to life and withdraws it when it goes.
/// </remarks>
public abstract class SaveSection
{
    /// <param name="key">The name of the record member the section fills, such as "dailyMissionsManagerSave".</param>
    protected SaveSection(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    /// <summary>The name of the record member the section fills; one section per key is registered at a time.</summary>
    public string Key { get; }

    /// <summary>Whether the owner's state may replace the record's part: true once the owner finished reading it back.</summary>
    public abstract bool IsReady { get; }

    /// <summary>Writes the owner's state into the record; called before a save, only while <see cref="IsReady"/>.</summary>
    public abstract void Capture(GameData data);

    public override string ToString() => nameof(SaveSection) + " " + Key;
}
