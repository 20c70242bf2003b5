using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora;

/// <summary>One direction button: bound to a movement option it moves the player's pawn there; unbound it is off, its arrow half faded.</summary>
public sealed class MovementButton : Component
{
    public RectTransform? rectTransform;

    public Button? button;

    public Image? buttonArrowImage;

    public Text? buttonText;

    private NodeMovementOption? currentNodeMovementOption;
    private Color originalColor = Color.White;
    private bool listening;

    /// <summary>Raised after a click was passed on.</summary>
    public event Action? OnClickedMovementButton;

    public RectTransform? RectTransform => rectTransform;

    /// <summary>The option bound last; none before the first binding.</summary>
    public NodeMovementOption? CurrentNodeMovementOption => currentNodeMovementOption;

    /// <summary>Whether the button takes clicks.</summary>
    public bool IsInteractable => button?.Interactable ?? false;

    /// <summary>The name the button shows for a direction.</summary>
    public static string DirectionName(ConnectionDirection direction) => direction switch
    {
        ConnectionDirection.Forwards => "Forwards",
        ConnectionDirection.Backwards => "Backwards",
        ConnectionDirection.Left => "Left",
        ConnectionDirection.Right => "Right",
        _ => string.Empty,
    };

    public void SetupMovementButton(NodeMovementOption option)
    {
        currentNodeMovementOption = option;
        if (buttonText is not null)
        {
            buttonText.Content = DirectionName(option.Direction);
        }

        if (button is not null)
        {
            button.Interactable = true;
        }

        if (buttonArrowImage is not null)
        {
            buttonArrowImage.Color = originalColor;
        }
    }

    public void DisableButton()
    {
        if (button is not null)
        {
            button.Interactable = false;
        }

        if (buttonArrowImage is not null)
        {
            buttonArrowImage.Color = originalColor.WithAlpha(Math.Max(0f, originalColor.A - 0.5f));
        }
    }

    /// <summary>Moves the player's pawn to the bound option, then raises <see cref="OnClickedMovementButton"/>.</summary>
    public void OnMovementButtonClick()
    {
        var movement = PlayerButtonMovementUI.FindButtonMovement();
        if (currentNodeMovementOption is { } option && movement is not null)
        {
            movement.MoveToNode(option);
        }

        OnClickedMovementButton?.Invoke();
    }

    protected override void Awake()
    {
        if (buttonArrowImage is not null)
        {
            originalColor = buttonArrowImage.Color;
        }

        if (button is not null)
        {
            button.OnClick.AddListener(OnMovementButtonClick);
            listening = true;
        }
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            button!.OnClick.RemoveListener(OnMovementButtonClick);
            listening = false;
        }
    }
}
