using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Time;
using Lumora.Engine.UI;
using Lumora.Game.Player.Stage;
using Lumora.Game.UI.Utils;

namespace Lumora;

/// <summary>
/// The stage's start button in the automatic movement type: shown and pulsing from the HUD's set-up,
/// pressed once to start the pawn's walk, and hidden for good at the pawn's first departure. In the button
/// type it is hidden from the start.
/// </summary>
public sealed class StartStageAutoMoveButton : PlayerUIElement
{
    public RectTransform? rectTransform;

    /// <summary>The button pressed; its click is wired when the widget wakes.</summary>
    public Button? button;

    public FadeObject? fadeObject;

    public int finalYPos = 160;

    public float showDuration = 1f;

    public float pulseFinalScale = 1.1f;

    public float pulseDuration = 0.5f;

    private NodeMovement? nodeMovement;
    private bool isShown = true;
    private bool isPulsing;
    private float pulseTime;
    private bool listening;

    static StartStageAutoMoveButton() => EngineStatics.RegisterReset(static () => OnStartButtonPressed = null);

    /// <summary>Raised when the button is pressed.</summary>
    public static event Action? OnStartButtonPressed;

    public bool IsShown => isShown;

    public bool IsPulsing => isPulsing;

    public static bool IsAutoMoveEnabled() => MovementHelper.CurrentMovementType == MainMovementType.Auto;

    /// <summary>Set up for the player's pawn, now or once the board gives the player one.</summary>
    public override void InitializeUI()
    {
        var player = playerStageInstance!;
        if (player.PlayerPawn is { } pawn)
        {
            InitializeUI(pawn.NodeMovement);
            return;
        }

        player.OnPawnAttached -= Player_OnPawnAttached;
        player.OnPawnAttached += Player_OnPawnAttached;
    }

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

    public void StartPulseAnimation()
    {
        isPulsing = true;
        pulseTime = 0f;
    }

    protected override void Awake()
    {
        if (button is not null)
        {
            button.OnClick.AddListener(StartButtonPressed);
            listening = true;
        }
    }

    // The pulse: a smooth swell to the pulse scale and back, each way taking the pulse duration.
    protected override void Update()
    {
        if (rectTransform is null)
        {
            return;
        }

        var scale = 1f;
        if (isPulsing && pulseDuration > 0f)
        {
            pulseTime += GameTime.DeltaTime;
            var phase = pulseTime / pulseDuration % 2f;
            var t = phase <= 1f ? phase : 2f - phase;
            var eased = 0.5f - (0.5f * MathF.Cos(t * MathF.PI));
            scale = 1f + ((pulseFinalScale - 1f) * eased);
        }

        if (rectTransform.Owner.Transform.LocalScale.X != scale)
        {
            rectTransform.Owner.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    protected override void OnDisable() => Unfollow();

    protected override void OnDestroy()
    {
        if (listening)
        {
            button!.OnClick.RemoveListener(StartButtonPressed);
            listening = false;
        }

        if (playerStageInstance is not null)
        {
            playerStageInstance.OnPawnAttached -= Player_OnPawnAttached;
        }
    }

    private void Player_OnPawnAttached(PlayerPawn pawn)
    {
        playerStageInstance!.OnPawnAttached -= Player_OnPawnAttached;
        InitializeUI(pawn.NodeMovement);
    }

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
