namespace Lumora.Game.Managers;

/// <summary>
/// A record that names the game version that wrote it. The save files refuse to overwrite a record
/// written by a newer game: an older game would drop whatever it does not know.
/// </summary>
public interface IVersionedSave
{
    /// <summary>The version that wrote the record; null or empty when it was never saved.</summary>
    string? SaveVersion { get; }
}
