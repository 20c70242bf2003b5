/*
 * Relays pointer presses and enters on one wheel letter to static events that carry the button
 * itself, so a single subscriber can follow a stroke across all letters. Setup gives the button
 * its letter and default look, the look and result methods change it while in use, and Release
 * clears it and hands it to the pool. Being selected and looking selected are separate states, so
 * a caller that marks a letter must also set its visual.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.UI.Answers.WordWheel;

/// <summary>One letter of the word wheel: pressing it starts a word, passing over it while dragging adds it.</summary>
public sealed class WordWheelButton : Component, IPointerDownHandler, IPointerEnterHandler
{
    public const string ResultCorrectState = "Result_Correct";
    public const string ResultWrongState = "Result_Wrong";

    public AnimationController? animationController;
    public Image? backgroundImage;
    public Text? letterText;
    public ButtonVisual defaultVisual;
    public ButtonVisual selectedVisual;
    public ButtonVisual correctAnswerVisual;
    public ButtonVisual wrongAnswerVisual;

    private char letter;
    private bool isSelected;
    /// <summary>
    /// Both template values are taken once, on the first SetSide that finds a RectTransform, and
    /// ResetVariables leaves them alone, so a pooled button still scales from its first size.
    /// </summary>
    private float templateSide;
    private float templateFontSize;

    static WordWheelButton()
    {
        // Static events hold their subscribers until removed; this reset drops all handlers of
        // both events at once.
        EngineStatics.RegisterReset(static () =>
        {
            OnButtonClick = null;
            OnButtonEnter = null;
        });
    }

    /// <summary>The pointer was pressed on a letter.</summary>
    public static event Action<WordWheelButton>? OnButtonClick;

    /// <summary>The pointer entered a letter.</summary>
    public static event Action<WordWheelButton>? OnButtonEnter;

    public char Letter => letter;

    public bool IsSelected => isSelected;

    public ButtonVisual CurrentVisual { get; private set; }

    public void Setup(char value)
    {
        letter = value;
        if (letterText is not null)
        {
            letterText.Content = value.ToString();
        }

        SetSelected(false);
        SetButtonVisual(defaultVisual);
    }

    public void SetSelected(bool selected) => isSelected = selected;

    /// <summary>
    /// Sets the letter's side, with its letter in proportion to the template's; a side of 0 or more than
    /// the template's keeps the template's size. The centre stays where it is.
    /// </summary>
    public void SetSide(float side)
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        // Measured before the first resize; measuring later would take an already shrunken side as
        // the template and make repeated calls compound.
        if (templateSide <= 0f)
        {
            templateSide = rect.SizeDelta.X;
            templateFontSize = letterText?.FontSize ?? 0f;
        }

        var shown = side > 0f && side < templateSide ? side : templateSide;
        rect.SizeDelta = new System.Numerics.Vector2(shown);
        if (letterText is not null)
        {
            // With a template side of 200 and font size of 80, a side of 150 gives 80 * 150 / 200
            // = 60.
            letterText.FontSize = templateFontSize * shown / templateSide;
        }
    }

    public void SetButtonVisual(ButtonVisual visual)
    {
        CurrentVisual = visual;
        // A visual without a sprite changes only the text colour, and the sprite already shown
        // stays.
        if (backgroundImage is not null && visual.BackgroundSprite is not null)
        {
            backgroundImage.Sprite = visual.BackgroundSprite;
        }

        if (letterText is not null)
        {
            letterText.Color = visual.TextColor;
        }
    }

    public void PlayResultAnimation(bool isAnswerCorrect)
    {
        SetButtonVisual(isAnswerCorrect ? correctAnswerVisual : wrongAnswerVisual);
        PlayAnimation(isAnswerCorrect ? ResultCorrectState : ResultWrongState, null);
    }

    public void PlayAnimation(string state, Action? onAnimationEnd)
    {
        // With no controller the callback runs at once, inside this call, so a caller waiting for
        // the end still goes on.
        if (animationController is null)
        {
            onAnimationEnd?.Invoke();
            return;
        }

        animationController.PlayAnimation(state, onAnimationEnd);
    }

    public void ResetVariables()
    {
        letter = '\0';
        if (letterText is not null)
        {
            letterText.Content = string.Empty;
        }

        SetSelected(false);
        SetButtonVisual(defaultVisual);
    }

    public void Release(string poolID)
    {
        // Reset comes first, so the pool receives a button with no letter, unselected and in its
        // default look.
        ResetVariables();
        GenericPool.ReleaseItem(typeof(WordWheelButton), this, poolID);
    }

    public void OnPointerDown(PointerEventData eventData) => OnButtonClick?.Invoke(this);

    public void OnPointerEnter(PointerEventData eventData) => OnButtonEnter?.Invoke(this);

    /// <summary>One look of a letter: its colour and background sprite.</summary>
    public readonly record struct ButtonVisual(Color TextColor, string? BackgroundSprite);
}
