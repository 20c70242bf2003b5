using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.UI.Utils;

namespace Lumora;

/// <summary>
/// The stage's start button in the automatic movement type: shown and pulsing from the HUD's set-up,
/// pressed once to start the pawn's walk, and hidden for good at the pawn's first departure. In the button
/// type it is hidden from the start.
/// </summary>
public sealed class StartStageAutoMoveButton : Component
{
    public FadeObject? fadeObject;

    public int finalYPos = 160;

    public float showDuration = 1f;

    public float pulseFinalScale = 1.1f;

    public float pulseDuration = 0.5f;

    private NodeMovement? nodeMovement;
    private bool isShown = true;
    private bool isPulsing;

    static StartStageAutoMoveButton() => EngineStatics.RegisterReset(static () => OnStartButtonPressed = null);

    /// <summary>Raised when the button is pressed.</summary>
    public static event Action? OnStartButtonPressed;

    public bool IsShown => isShown;

    public bool IsPulsing => isPulsing;

    public static bool IsAutoMoveEnabled() => MovementHelper.CurrentMovementType == MainMovementType.Auto;

    /// <summary>Set up for the player's pawn: in the automatic type shown and pulsing until the first departure; otherwise hidden at once.</summary>
    public void InitializeUI(NodeMovement movement)
    {
        ArgumentNullException.ThrowIfNull(movement);
        if (!IsAutoMoveEnabled())
        {
            Hide(skipAnimation: true);
            return;
        }

        Unfollow();
        nodeMovement = movement;
        movement.OnDeparture += OnNodeDeparture;
        StartPulseAnimation();
    }

    /// <summary>Bound to the button's click: starts the walk and hides the button.</summary>
    public void StartButtonPressed()
    {
        if (!isShown)
        {
            return;
        }

        isPulsing = false;
        OnStartButtonPressed?.Invoke();
        Hide(skipAnimation: false);
    }

    public void StartPulseAnimation() => isPulsing = true;

    protected override void OnDisable() => Unfollow();

    private void OnNodeDeparture(NodeBase node, NodePath path) => Hide(skipAnimation: false);

    private void Hide(bool skipAnimation)
    {
        isPulsing = false;
        isShown = false;
        fadeObject?.SetState(false, skipAnimation);
        Unfollow();
    }

    private void Unfollow()
    {
        if (nodeMovement is not null)
        {
            nodeMovement.OnDeparture -= OnNodeDeparture;
            nodeMovement = null;
        }
    }
}
