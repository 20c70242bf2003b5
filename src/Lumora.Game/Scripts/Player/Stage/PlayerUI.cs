using Lumora.Engine.Core;

namespace Lumora.Game.Player.Stage;

/// <summary>The HUD of one player in a stage.</summary>
public sealed partial class PlayerUI : Component
{
}
