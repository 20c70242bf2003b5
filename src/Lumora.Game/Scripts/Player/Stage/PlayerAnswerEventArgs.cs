namespace Lumora.Game.Player.Stage;

/// <summary>The payload of a player's answer events.</summary>
public sealed class PlayerAnswerEventArgs : EventArgs
{
}
