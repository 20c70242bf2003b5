using Lumora.Engine.Core;

namespace Lumora.Game.Player.Stage;

/// <summary>The HUD of one player in a stage.</summary>
public sealed partial class PlayerUI : Component
{
    /// <summary>The player the HUD shows; set once the player is set up.</summary>
    public PlayerStageInstance? PlayerStageInstance { get; private set; }

    /// <summary>The visibility last asked for.</summary>
    public ElementsVisibilityOptions ElementsVisibility { get; private set; }

    public void Initialize(PlayerStageInstance playerStageInstance)
    {
        ArgumentNullException.ThrowIfNull(playerStageInstance);
        PlayerStageInstance = playerStageInstance;
    }

    public void SetElementsVisibility(ElementsVisibilityOptions options) => ElementsVisibility = options;
}
