using Lumora.Engine.Core;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The HUD of one player in a stage: shown during the player's turn and hidden outside it, not taking
/// input while the pawn walks, and with its header, footer and goal list shown or hidden as the stage
/// definition asks. It hands the player to every widget of its tree.
/// </summary>
/// <remarks>
/// A walk stopped on its path (the last sleeping time spent on the way) ends with no arrival, so the HUD
/// takes input again when the movement says it stopped, not only on arrival.
/// </remarks>
public sealed partial class PlayerUI : Component
{
    /// <summary>The whole HUD of the player.</summary>
    public FadeObject? fadeObject;

    public FadeObject? header;

    public FadeObject? footer;

    public FadeObject? setStageGoalsTextsUI;

    private NodeMovement? movement;

    /// <summary>The player the HUD shows; set once the player is set up.</summary>
    public PlayerStageInstance? PlayerStageInstance { get; private set; }

    /// <summary>The visibility last asked for.</summary>
    public ElementsVisibilityOptions ElementsVisibility { get; private set; }

    /// <summary>
    /// Takes the player, then in order: follows its turn (shown) and its pawn's walks (interactive between
    /// walks), sets up every active widget, and applies the stage's visibility options.
    /// </summary>
    public void Initialize(PlayerStageInstance playerStageInstance)
    {
        ArgumentNullException.ThrowIfNull(playerStageInstance);
        PlayerStageInstance = playerStageInstance;
        playerStageInstance.OnActivate += Instance_OnActivate;
        playerStageInstance.OnDeactivate += Instance_OnDeactivate;
        if (playerStageInstance.PlayerPawn is { } pawn)
        {
            FollowPawn(pawn);
        }
        else
        {
            playerStageInstance.OnPawnAttached += FollowPawn;
        }

        InitializePlayerUIElements();
        CheckStageElementsVisibilityOptions();
    }

    /// <summary>Every active widget of the HUD's tree, in tree order, gets the player.</summary>
    public void InitializePlayerUIElements()
    {
        foreach (var element in Owner.GetComponentsInChildren<PlayerUIElement>())
        {
            element.SetupPlayerStageInstance(PlayerStageInstance!);
        }
    }

    public void CheckStageElementsVisibilityOptions()
    {
        if (PlayerStageInstance?.StageData is { ChangeElementsVisibilityOptionsOnStartOfStage: true } stage)
        {
            SetElementsVisibility(stage.ElementsVisibilityOptions);
        }
    }

    public void SetElementsVisibility(ElementsVisibilityOptions options)
    {
        ElementsVisibility = options;
        SetElementVisibility(header, options.Header);
        SetElementVisibility(footer, options.Footer);
        SetElementVisibility(setStageGoalsTextsUI, options.SetStageGoalsTextsUI);
    }

    public static void SetElementVisibility(FadeObject? element, ElementVisibilityOptions option) =>
        element?.SetState(option.State, option.SkipAnimation);

    public void SetHeaderState(bool active, bool skipAnimation) => header?.SetState(active, skipAnimation);

    public void SetFooterState(bool active, bool skipAnimation) => footer?.SetState(active, skipAnimation);

    protected override void OnDestroy()
    {
        if (PlayerStageInstance is { } instance)
        {
            instance.OnActivate -= Instance_OnActivate;
            instance.OnDeactivate -= Instance_OnDeactivate;
            instance.OnPawnAttached -= FollowPawn;
        }

        if (movement is not null)
        {
            movement.OnArrival -= NodeMovement_OnArrival;
            movement.OnDeparture -= NodeMovement_OnDeparture;
            movement.OnMovementStopped -= NodeMovement_OnMovementStopped;
        }
    }

    // The board may give the player its pawn after the HUD was set up.
    private void FollowPawn(PlayerPawn pawn)
    {
        PlayerStageInstance!.OnPawnAttached -= FollowPawn;
        if (movement is not null)
        {
            return;
        }

        movement = pawn.NodeMovement;
        movement.OnArrival += NodeMovement_OnArrival;
        movement.OnDeparture += NodeMovement_OnDeparture;
        movement.OnMovementStopped += NodeMovement_OnMovementStopped;
    }

    private void Instance_OnActivate() => fadeObject?.SetState(true);

    private void Instance_OnDeactivate() => fadeObject?.SetState(false);

    private void NodeMovement_OnArrival(NodeBase node, NodePath path) => fadeObject?.SetInteractable(true);

    private void NodeMovement_OnDeparture(NodeBase node, NodePath path) => fadeObject?.SetInteractable(false);

    private void NodeMovement_OnMovementStopped() => fadeObject?.SetInteractable(true);
}
