using System.Globalization;
using Lumora.Engine.Localization;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// Asks the player to confirm a long walk that costs sleeping time: the movement holds the walk and says
/// so, the popup shows the cost, and only the confirm button starts the walk. Closing it keeps the pawn
/// where it is.
/// </summary>
public sealed class NodeMovementPopup : PlayerUIElement
{
    public const string DefaultMovementCostReplaceString = "{movementCost}";

    public UIController? uiController;

    public Text? messageTextComponent;

    /// <summary>The popup's buttons; wired when the popup is created.</summary>
    public Button? confirmButton;

    public Button? cancelButton;

    public LocalizedString textNodeMovement;

    public string movementCostReplaceString = DefaultMovementCostReplaceString;

    private Pawn? pawn;
    private NodeMovement? nodeMovement;

    public override void InitializeUI()
    {
        if (playerStageInstance!.PlayerPawn is { } playerPawn)
        {
            FollowPawn(playerPawn);
        }
        else
        {
            playerStageInstance.OnPawnAttached += FollowPawn;
        }
    }

    /// <summary>The confirm button: the held walk starts.</summary>
    public void ConfirmMovement()
    {
        if (uiController is { IsOpen: false } or { AnimationIsPlaying: true })
        {
            return;
        }

        if (pawn is not null)
        {
            nodeMovement?.MoveAlongPath(pawn);
        }

        uiController?.CloseUI();
    }

    protected override void Awake()
    {
        confirmButton?.OnClick.AddListener(ConfirmMovement);
        cancelButton?.OnClick.AddListener(CancelMovement);
    }

    /// <summary>The cancel button: the pawn stays where it is and the planned path is dropped.</summary>
    public void CancelMovement()
    {
        nodeMovement?.ResetMovementPath();
        uiController?.CloseUI();
    }

    protected override void OnDestroy()
    {
        if (playerStageInstance is not null)
        {
            playerStageInstance.OnPawnAttached -= FollowPawn;
        }

        if (nodeMovement is not null)
        {
            nodeMovement.OnWantsToDepart -= NodeMovement_OnWantsToDepart;
        }
    }

    // The board may give the player its pawn after the HUD was set up.
    private void FollowPawn(PlayerPawn playerPawn)
    {
        playerStageInstance!.OnPawnAttached -= FollowPawn;
        if (nodeMovement is not null)
        {
            return;
        }

        pawn = playerPawn;
        nodeMovement = playerPawn.NodeMovement;
        nodeMovement.OnWantsToDepart += NodeMovement_OnWantsToDepart;
    }

    private void NodeMovement_OnWantsToDepart()
    {
        var cost = nodeMovement!.GetCurrentPathCost().ToString(CultureInfo.InvariantCulture);
        if (messageTextComponent is not null)
        {
            messageTextComponent.Content = textNodeMovement.GetLocalizedString().Replace(movementCostReplaceString, cost, StringComparison.Ordinal);
        }

        uiController?.OpenUI();
    }
}
