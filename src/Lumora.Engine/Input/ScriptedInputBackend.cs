using System.Numerics;
using System.Text;

namespace Lumora.Engine.Input;

/// <summary>
/// An input backend driven by a script: tests and headless runs set the pointer and the button, and queue
/// wheel notches, typed text and focus losses for the next sample.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly StringBuilder typed = new();
    private float wheel;
    private bool focusLost;
    private bool back;

    /// <summary>The pointer in pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Whether the primary button (the finger) is down.</summary>
    public bool Down { get; set; }

    public void QueueWheel(float notches) => wheel += notches;

    public void QueueTyped(string text) => typed.Append(text ?? throw new ArgumentNullException(nameof(text)));

    /// <summary>The window loses focus before the next sample: a held touch is cancelled.</summary>
    public void QueueFocusLoss() => focusLost = true;

    /// <summary>The back action is asked for before the next sample.</summary>
    public void QueueBack() => back = true;

    public void Sample(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        sample.PointerPosition = Position;
        sample.PrimaryDown = Down;
        sample.Wheel += wheel;
        sample.FocusLost |= focusLost;
        sample.BackPressed |= back;
        sample.Typed.Append(typed);
        wheel = 0f;
        focusLost = false;
        back = false;
        typed.Clear();
    }
}
