using System.Numerics;
using System.Text;

namespace Lumora.Engine.Input;

/// <summary>
/// What a backend saw of the devices since the last tick. The backend fills it; the input state then
/// derives touches, edges and deltas from it, the same way for the window and for scripted tests.
/// </summary>
public sealed class InputSample
{
    /// <summary>The pointer in pixels from the bottom-left corner of the screen.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary button (or the first finger) is held at the time of sampling.</summary>
    public bool PrimaryDown { get; set; }

    /// <summary>Wheel notches since the last tick; positive when rolled away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>True when the window lost focus since the last tick: a held touch is cancelled, not released.</summary>
    public bool FocusLost { get; set; }

    /// <summary>True when the back action was asked for since the last tick (Esc on the desktop).</summary>
    public bool BackPressed { get; set; }

    /// <summary>Characters typed since the last tick; '\b' is a backspace, '\n' or '\r' the enter key.</summary>
    public StringBuilder Typed { get; } = new();

    /// <summary>Clears the per-tick parts (wheel, typed text, focus loss, back) before the backend fills the sample again.</summary>
    public void BeginTick()
    {
        Wheel = 0f;
        FocusLost = false;
        BackPressed = false;
        Typed.Clear();
    }
}
