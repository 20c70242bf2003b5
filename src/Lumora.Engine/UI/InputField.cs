using Lumora.Engine.Bindings;
using Lumora.Engine.Input;

namespace Lumora.Engine.UI;

/// <summary>
/// A single-line text entry. A click focuses it; while focused, typed characters go in at the caret,
/// a backspace removes the character before it, and the enter key ends the edit instead of adding a line.
/// Line breaks never get in, whether typed or set, and the text stops at <see cref="CharacterLimit"/>.
/// The text shows on <see cref="TextComponent"/> without markup reading, so what was typed is what shows;
/// the placeholder shows while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ITextInputHandler
{
    private readonly EngineEvent<string> onValueChanged = new();
    private readonly EngineEvent<string> onEndEdit = new();
    private readonly EngineEvent<string> onSubmit = new();
    private string text = string.Empty;
    private int characterLimit;
    private int caretPosition;
    private Text? textComponent;
    private Graphic? placeholder;

    /// <summary>Raised after every change of the text by typing or by <see cref="Text"/>.</summary>
    public EngineEvent<string> OnValueChanged => onValueChanged;

    /// <summary>Raised with the text when the field loses the focus.</summary>
    public EngineEvent<string> OnEndEdit => onEndEdit;

    /// <summary>Raised with the text when enter is typed, before the edit ends.</summary>
    public EngineEvent<string> OnSubmit => onSubmit;

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            if (textComponent is not null && textComponent != value)
            {
                textComponent.CaretIndex = -1;
            }

            textComponent = value;
            Show();
        }
    }

    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Show();
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Text = text;
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>Where typing goes in, from 0 (before the first character) to the text's length.</summary>
    public int CaretPosition
    {
        get => caretPosition;
        set
        {
            caretPosition = Math.Clamp(value, 0, text.Length);
            Show();
        }
    }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable() || Owner.Scene is null)
        {
            return;
        }

        InputSystem.For(Owner.Scene.Host).Focus(this);
    }

    public void OnFocusChanged(bool focused)
    {
        IsFocused = focused;
        if (focused)
        {
            caretPosition = text.Length;
        }

        Show();
        if (!focused)
        {
            OnEndEdit.Invoke(text);
        }
    }

    public void OnTextInput(ReadOnlySpan<char> characters)
    {
        if (!IsFocused || !IsInteractable())
        {
            return;
        }

        for (var i = 0; i < characters.Length && IsFocused; i++)
        {
            var character = characters[i];
            switch (character)
            {
                case '\b':
                    if (caretPosition > 0)
                    {
                        caretPosition--;
                        Replace(text.Remove(caretPosition, 1));
                    }

                    break;
                case '\u007f':
                    if (caretPosition < text.Length)
                    {
                        Replace(text.Remove(caretPosition, 1));
                    }

                    break;
                case '\n':
                case '\r':
                    OnSubmit.Invoke(text);
                    if (Owner?.Scene is { } scene)
                    {
                        InputSystem.For(scene.Host).Focus(null);
                    }
                    else
                    {
                        OnFocusChanged(false);
                    }

                    break;
                default:
                    if (char.IsControl(character) || (characterLimit > 0 && text.Length >= characterLimit))
                    {
                        break;
                    }

                    var inserted = text.Insert(caretPosition, character.ToString());
                    caretPosition++;
                    Replace(inserted);
                    break;
            }
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused && Owner?.Scene is { } scene)
        {
            InputSystem.For(scene.Host).Focus(null);
        }
    }

    private void SetText(string? value, bool notify)
    {
        var cleaned = Clean(value ?? string.Empty);
        if (string.Equals(cleaned, text, StringComparison.Ordinal))
        {
            return;
        }

        text = cleaned;
        caretPosition = Math.Min(caretPosition, text.Length);
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private void Replace(string value)
    {
        text = value;
        caretPosition = Math.Clamp(caretPosition, 0, text.Length);
        Show();
        OnValueChanged.Invoke(text);
    }

    private string Clean(string value)
    {
        if (value.AsSpan().IndexOfAny('\n', '\r') >= 0)
        {
            value = value.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);
        }

        return characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;
    }

    private void Show()
    {
        if (textComponent is not null && !textComponent.IsDestroyed)
        {
            textComponent.RichText = false;
            textComponent.Content = text;
            textComponent.CaretIndex = IsFocused ? caretPosition : -1;
        }

        if (placeholder is not null && !placeholder.IsDestroyed)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
