namespace Lumora.Engine.Input.Recording;

/// <summary>What one line of a recording says happened to the devices at its tick.</summary>
public enum InputEventKind
{
    /// <summary>The pointer is now at the event's point.</summary>
    Move,

    /// <summary>The primary button (the finger) went down.</summary>
    Down,

    /// <summary>The primary button went up.</summary>
    Up,

    /// <summary>The wheel rolled by the event's notches (in <see cref="InputEvent.X"/>).</summary>
    Wheel,

    /// <summary>The back action (Esc) was asked for.</summary>
    Back,

    /// <summary>The window lost the focus: a held touch is cancelled.</summary>
    FocusLost,

    /// <summary>Characters were typed (in <see cref="InputEvent.Text"/>).</summary>
    Text,
}
