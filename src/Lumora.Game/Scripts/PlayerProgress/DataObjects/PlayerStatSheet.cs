using Lumora.Game.Player;

namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>The player's stats; sleeping time (<see cref="ZPower"/>) is the only one.</summary>
public sealed class PlayerStatSheet
{
    public PlayerStat ZPower;

    /// <summary>Stats with a sleeping-time base of 0; the form the save reader fills.</summary>
    public PlayerStatSheet()
    {
        ZPower = new PlayerStat(0);
    }

    /// <summary>The stats of a new player, from the design data's defaults.</summary>
    public PlayerStatSheet(PlayerStatsSO defaultStats)
    {
        ArgumentNullException.ThrowIfNull(defaultStats);
        ZPower = new PlayerStat(defaultStats.baseSleepingTime);
    }
}
