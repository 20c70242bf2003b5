namespace Lumora.Engine.Input;

/// <summary>A component that can hold the keyboard focus and takes the characters typed while it does.</summary>
public interface ITextInputHandler
{
    /// <summary>The characters typed this tick; '\b' is a backspace, '\n' or '\r' the enter key.</summary>
    void OnTextInput(ReadOnlySpan<char> characters);

    /// <summary>Called when the focus comes to this component (true) or leaves it (false).</summary>
    void OnFocusChanged(bool focused);
}
