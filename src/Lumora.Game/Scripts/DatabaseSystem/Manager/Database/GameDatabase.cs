namespace Assets.Scripts.Database;

/// <summary>
/// The game database as it travels in the save: one map from key to value, written as the member
/// "GameData". Reading a save fills the map this record made, keeping the saved key order.
/// </summary>
public sealed class GameDatabase
{
    private Dictionary<string, int> gameData = new(StringComparer.Ordinal);

    /// <summary>The map itself, not a copy.</summary>
    public Dictionary<string, int> GameData => gameData;

    /// <summary>Makes <paramref name="data"/> this record's map; the map is shared, not copied.</summary>
    public void SetGameData(Dictionary<string, int> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        gameData = data;
    }
}
