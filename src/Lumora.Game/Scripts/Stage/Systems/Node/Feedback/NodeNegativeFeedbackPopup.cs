using Lumora.Engine.Core;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>Shows the message of every move of the player's pawn that was refused (a locked door, a walk already under way).</summary>
public sealed class NodeNegativeFeedbackPopup : PlayerUIElement
{
    public QuickMessagePopup? quickMessage;

    private NodeMovement? nodeMovement;
    private PlayerStageInstance? waitingForPawn;

    /// <summary>Follows the HUD's player.</summary>
    public override void InitializeUI() => InitializeUI(playerStageInstance!);

    /// <summary>Follows the refusals of the player's pawn's movement.</summary>
    public void InitializeUI(PlayerStageInstance player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Unfollow();
        if (player.PlayerPawn is not { } pawn)
        {
            // The board may give the player its pawn after the HUD was set up.
            waitingForPawn = player;
            player.OnPawnAttached += Player_OnPawnAttached;
            return;
        }

        nodeMovement = pawn.NodeMovement;
        nodeMovement.OnInvalidMovement += NodeMovement_OnInvalidMovement;
    }

    private void Player_OnPawnAttached(PlayerPawn pawn) => InitializeUI(waitingForPawn!);

    protected override void OnDestroy() => Unfollow();

    private void NodeMovement_OnInvalidMovement(string message) => quickMessage?.ShowMessage(message);

    private void Unfollow()
    {
        if (waitingForPawn is not null)
        {
            waitingForPawn.OnPawnAttached -= Player_OnPawnAttached;
            waitingForPawn = null;
        }

        if (nodeMovement is not null)
        {
            nodeMovement.OnInvalidMovement -= NodeMovement_OnInvalidMovement;
            nodeMovement = null;
        }
    }
}
