using Lumora.Engine.Core;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>Shows the message of every move of the player's pawn that was refused (a locked door, a walk already under way).</summary>
public sealed class NodeNegativeFeedbackPopup : Component
{
    public QuickMessagePopup? quickMessage;

    private NodeMovement? nodeMovement;

    /// <summary>Follows the refusals of the player's pawn's movement.</summary>
    public void InitializeUI(PlayerStageInstance player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Unfollow();
        nodeMovement = player.PlayerPawn?.NodeMovement;
        if (nodeMovement is not null)
        {
            nodeMovement.OnInvalidMovement += NodeMovement_OnInvalidMovement;
        }
    }

    protected override void OnDestroy() => Unfollow();

    private void NodeMovement_OnInvalidMovement(string message) => quickMessage?.ShowMessage(message);

    private void Unfollow()
    {
        if (nodeMovement is not null)
        {
            nodeMovement.OnInvalidMovement -= NodeMovement_OnInvalidMovement;
            nodeMovement = null;
        }
    }
}
