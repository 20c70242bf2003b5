using System.Numerics;

namespace Lumora.Engine.Input;

/// <summary>
/// The devices as game code reads them during one tick: touches, the mouse and the characters typed.
/// On the desktop touch 0 follows the primary button: it begins on the press, moves or stands while held,
/// ends on the release and is cancelled when the window loses focus. Keys are never touches.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] touches = new Touch[1];
    private char[] typed = new char[16];
    private int typedCount;
    private bool wasDown;
    private bool waitForRelease;

    /// <summary>Number of touches this tick (0 or 1 with a mouse); an ended or cancelled touch still counts in its last tick.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The mouse pointer in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved since the last tick.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>The primary button went down this tick.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>The primary button went up this tick (a cancelled touch is no release).</summary>
    public bool PrimaryReleased { get; private set; }

    /// <summary>The primary button is held this tick.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>Wheel notches this tick; positive when rolled away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>The back action was asked for this tick (Esc on the desktop); menus close their newest screen on it.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Characters typed this tick, in order; '\b' is a backspace, '\n' or '\r' the enter key.</summary>
    public ReadOnlySpan<char> TypedCharacters => typed.AsSpan(0, typedCount);

    /// <summary>The tick of the last sample.</summary>
    public long Frame { get; private set; }

    /// <summary>The touch at the index; index 0 is the primary one.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "There are " + TouchCount + " touches this tick.");
        }

        return touches[index];
    }

    /// <summary>Touch 0's position while a touch exists, else the mouse position.</summary>
    public Vector2 PointerPosition => TouchCount > 0 ? touches[0].Position : MousePosition;

    /// <summary>Turns a backend's sample into this tick's state.</summary>
    public void Apply(InputSample sample, long frame)
    {
        ArgumentNullException.ThrowIfNull(sample);
        Frame = frame;
        var previous = MousePosition;
        var position = sample.PointerPosition;
        MousePosition = position;
        MouseDelta = position - previous;
        Wheel = sample.Wheel;
        BackPressed = sample.BackPressed;
        CopyTyped(sample);

        var down = sample.PrimaryDown;
        if (waitForRelease)
        {
            // After a cancel the button has to come up once before a new touch can begin.
            if (!down)
            {
                waitForRelease = false;
            }

            down = false;
        }

        PrimaryPressed = false;
        PrimaryReleased = false;
        TouchCount = 0;
        if (wasDown && sample.FocusLost)
        {
            touches[0] = new Touch(0, TouchPhase.Canceled, position, position - previous);
            TouchCount = 1;
            waitForRelease = down;
            down = false;
        }
        else if (!wasDown && down)
        {
            touches[0] = new Touch(0, TouchPhase.Began, position, Vector2.Zero);
            TouchCount = 1;
            PrimaryPressed = true;
        }
        else if (wasDown && down)
        {
            var delta = position - previous;
            touches[0] = new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
            TouchCount = 1;
        }
        else if (wasDown)
        {
            touches[0] = new Touch(0, TouchPhase.Ended, position, position - previous);
            TouchCount = 1;
            PrimaryReleased = true;
        }

        PrimaryHeld = down;
        wasDown = down;
    }

    private void CopyTyped(InputSample sample)
    {
        var source = sample.Typed;
        if (source.Length > typed.Length)
        {
            typed = new char[Math.Max(source.Length, typed.Length * 2)];
        }

        source.CopyTo(0, typed, source.Length);
        typedCount = source.Length;
    }
}
