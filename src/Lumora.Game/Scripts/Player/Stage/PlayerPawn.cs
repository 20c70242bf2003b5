using Lumora.Engine.Core;

namespace Lumora.Game.Player.Stage;

/// <summary>The player's pawn on a stage board; its template is handed to the player progress at start-up.</summary>
public sealed class PlayerPawn : Component
{
}
