using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.UI.Answers;

/// <summary>
/// One answer of the answer area: its label on a pill, pressable until the quiz has an answer. Pressing
/// it only reports; the quiz view decides whether the answer counts. The result turns it to the correct
/// or wrong look and moves the chosen button up; the others fade away.
/// </summary>
public sealed class AnswerButton : Component
{
    public const string InvisibleState = "Invisible";
    public const string SpawnState = "Spawn";
    public const string DisappearingState = "Disappearing";
    public const string SelectedCorrectState = "Selected_Correct";
    public const string SelectedWrongState = "Selected_Wrong";

    public Text? answerText;
    public Image? background;
    public Image? selectionEffectImage;
    public Button? answerButton;
    public AnimationController? animationController;
    public LayoutElement? layoutElement;

    /// <summary>Where a chosen button moves to, and where a revealed correct one is put.</summary>
    public RectTransform? yPositionReferenceWhenSelected;
    public RectTransform? yPositionReferenceWhenAnswerRevealed;

    public ContainerColor defaultColor;
    public ContainerColor correctAnswerColor;
    public ContainerColor wrongAnswerColor;

    /// <summary>The background while a finger holds the button; null keeps the current look.</summary>
    public string? selectedSprite;

    /// <summary>The answer's font size; an answer too long for the button is set smaller, down to <see cref="answerMinFontSize"/>. 0 leaves the size alone.</summary>
    public float answerFontSize;
    public float answerMinFontSize = 30f;

    public float movePositionAnimationDuration = 1.2f;
    public Ease movePositionAnimationEase = Ease.InOutSine;

    private RectTransform? rectTransform;
    private Action<string, AnswerButton>? onAnswerIsSelected;
    private string currentAnswerText = string.Empty;
    private bool isCorrect;
    private bool isSelected;
    private bool held;
    private bool isRevealed;
    private Tween? moveTween;

    public bool IsCorrect => isCorrect;

    public bool IsSelected => isSelected;

    public bool IsRevealed => isRevealed;

    public bool EnableMoveToTopAnimation { get; set; } = true;

    public string CurrentAnswerText => currentAnswerText;

    /// <summary>The look applied last (default, correct or wrong).</summary>
    public ContainerColor CurrentLook { get; private set; }

    /// <summary>Whether the button takes presses.</summary>
    public bool IsPressable => answerButton is { Interactable: true };

    /// <summary>Shows the answer in the default look, pressable, reporting presses to <paramref name="onAnswerIsSelected"/>.</summary>
    public void Setup(string answer, bool correct, Action<string, AnswerButton> onAnswerIsSelected)
    {
        ArgumentNullException.ThrowIfNull(answer);
        StopMove();
        SetAnswerText(answer);
        if (layoutElement is not null)
        {
            layoutElement.IgnoreLayout = false;
        }

        isCorrect = correct;
        isSelected = false;
        isRevealed = false;
        this.onAnswerIsSelected = onAnswerIsSelected;
        SetContainerColor(defaultColor);
        SetPressable(true);
    }

    public void SetAnswerText(string text)
    {
        currentAnswerText = text;
        if (answerText is not null)
        {
            answerText.Content = text;
            if (answerFontSize > 0f)
            {
                Lumora.Game.UI.Utils.UiLayout.FitFontSize(answerText, answerFontSize, answerMinFontSize, 2f);
            }
        }
    }

    public void SetContainerColor(ContainerColor look)
    {
        CurrentLook = look;
        if (answerText is not null)
        {
            answerText.Color = look.TextColor;
        }

        if (selectionEffectImage is not null)
        {
            selectionEffectImage.Color = look.SelectionEffectColor;
        }

        if (background is not null && look.BackgroundSprite is not null)
        {
            background.Sprite = look.BackgroundSprite;
        }
    }

    /// <summary>The press: marked chosen, then reported.</summary>
    public void SelectAnswer()
    {
        if (onAnswerIsSelected is null)
        {
            return;
        }

        isSelected = true;
        onAnswerIsSelected(currentAnswerText, this);
    }

    /// <summary>The answer's result: the chosen button shows whether it was right and moves up; the others fade away.</summary>
    public void PlayResultAnimation()
    {
        SetPressable(false);
        if (!isSelected)
        {
            PlayAnimation(DisappearingState, null);
            return;
        }

        PlaySelectAnimation(MoveToTopAnimation);
        isRevealed = true;
    }

    public void PlaySelectAnimation(Action? onAnimationEnd)
    {
        SetContainerColor(isCorrect ? correctAnswerColor : wrongAnswerColor);
        PlayAnimation(isCorrect ? SelectedCorrectState : SelectedWrongState, onAnimationEnd);
    }

    /// <summary>A wrong answer that may be retried: only the chosen button shows it was wrong and stops taking presses.</summary>
    public void PlayRetryAnimation()
    {
        if (!isSelected)
        {
            return;
        }

        PlaySelectAnimation(null);
        SetPressable(false);
        isSelected = false;
    }

    public void MoveToTopAnimation()
    {
        if (!EnableMoveToTopAnimation || yPositionReferenceWhenSelected is null || Rect is not { } rect)
        {
            return;
        }

        LeaveLayout();
        StopMove();
        moveTween = rect.AnchorPosYTo(HeightOf(yPositionReferenceWhenSelected, rect), movePositionAnimationDuration).SetEase(movePositionAnimationEase);
    }

    /// <summary>The result panel's reveal: the correct answer shown where the chosen one would go.</summary>
    public void PlayAnswerRevealAnimation()
    {
        LeaveLayout();
        StopMove();
        if (yPositionReferenceWhenAnswerRevealed is not null && Rect is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = HeightOf(yPositionReferenceWhenAnswerRevealed, rect) };
        }

        SetContainerColor(isCorrect ? correctAnswerColor : wrongAnswerColor);
        PlayAnimation(SpawnState, null);
        isRevealed = true;
    }

    public void PlayAnimation(string state, Action? onAnimationEnd)
    {
        if (animationController is null)
        {
            onAnimationEnd?.Invoke();
            return;
        }

        animationController.PlayAnimation(state, onAnimationEnd);
    }

    public void ResetVariables()
    {
        StopMove();
        isRevealed = false;
        isSelected = false;
        SetAnswerText(string.Empty);
        onAnswerIsSelected = null;
    }

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    // While a finger holds a pressable button it shows the selected look; letting go (or the result)
    // brings back the button's current look.
    protected override void Update()
    {
        var holding = selectedSprite is not null && answerButton is { IsPointerDown: true } && IsPressable;
        if (holding == held)
        {
            return;
        }

        held = holding;
        if (background is not null && (holding ? selectedSprite : CurrentLook.BackgroundSprite) is { } sprite)
        {
            background.Sprite = sprite;
        }
    }

    protected override void OnEnable()
    {
        if (isRevealed)
        {
            PlayAnimation(SpawnState, null);
        }
    }

    private RectTransform? Rect => rectTransform ??= GetComponent<RectTransform>();

    // The reference's height as an anchored height of this button: the buttons sit in a layout group and
    // the references beside it, so the two are compared where they are drawn.
    private static float HeightOf(RectTransform reference, RectTransform button)
    {
        var scale = button.Transform.Parent?.LossyScale.Y ?? 1f;
        var offset = reference.Transform.Position.Y - button.Transform.Position.Y;
        return button.AnchoredPosition.Y + (scale != 0f ? offset / scale : offset);
    }

    private void SetPressable(bool pressable)
    {
        if (answerButton is not null)
        {
            answerButton.Interactable = pressable;
        }
    }

    private void LeaveLayout()
    {
        if (layoutElement is not null)
        {
            layoutElement.IgnoreLayout = true;
        }
    }

    private void StopMove()
    {
        moveTween?.Kill();
        moveTween = null;
    }

    /// <summary>One look of the button: label colour, glow colour and background sprite.</summary>
    public readonly record struct ContainerColor(Color TextColor, Color SelectionEffectColor, string? BackgroundSprite);
}
