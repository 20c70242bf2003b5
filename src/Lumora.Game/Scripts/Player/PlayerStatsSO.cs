using Lumora.Engine.Assets;

namespace Lumora.Game.Player;

/// <summary>The stats a new player starts with.</summary>
public sealed class PlayerStatsSO : DesignRecord
{
    /// <summary>The base of the sleeping-time stat of a new player.</summary>
    public int baseSleepingTime;
}
