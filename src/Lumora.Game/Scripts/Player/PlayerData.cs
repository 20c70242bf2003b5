using Lumora.Engine.Core;

namespace Lumora.Game.Player;

/// <summary>One player handed to a stage: the id, the pawn template and the sleeping-time cap when the record was built.</summary>
public sealed class PlayerData
{
    public PlayerData(int id, SceneObject? playerPawnPrefab, int maxSleepingTime)
    {
        Id = id;
        PlayerPawnPrefab = playerPawnPrefab;
        MaxSleepingTime = maxSleepingTime;
    }

    /// <summary>0 for the single player.</summary>
    public int Id { get; }

    /// <summary>The template of the pawn made for this player.</summary>
    public SceneObject? PlayerPawnPrefab { get; }

    /// <summary>The sleeping-time cap when the record was built; the stage reads the cap from the currency.</summary>
    public int MaxSleepingTime { get; }
}
