using Lumora.Engine.Core;

namespace Lumora.Game.Player.Stage;

/// <summary>Applies a fixed set of HUD visibility options to every player's HUD when the stage's design triggers it.</summary>
public sealed class PlayerUIElementsVisibilityHandler : Component
{
    public PlayerUI.ElementsVisibilityOptions elementsVisibilityOptions;

    public void ChangeElementsVisibilityOptions() =>
        Host.Scenes.FindFirstOfType<PlayerManager>()?.SetPlayerUIsElementsVisibility(elementsVisibilityOptions);
}
