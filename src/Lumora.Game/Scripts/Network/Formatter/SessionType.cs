namespace Lumora.Game.Network.Formatter;

/// <summary>The kinds of play session the server counts.</summary>
public enum SessionType
{
    Game = 0,
    Store = 1,
    Collectibles = 2,
    Stage = 3,
}
