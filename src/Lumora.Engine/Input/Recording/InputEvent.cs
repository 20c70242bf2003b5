namespace Lumora.Engine.Input.Recording;

/// <summary>
/// One change to the devices at a tick of a recorded run. Points are canvas pixels measured from the
/// canvas's top-left (as the command line's taps are), so a recording does not depend on the window's size.
/// </summary>
/// <param name="Tick">The tick whose input sample saw the change, from 1.</param>
/// <param name="Kind">What changed.</param>
/// <param name="X">The pointer's x for <see cref="InputEventKind.Move"/>; the notches for <see cref="InputEventKind.Wheel"/>.</param>
/// <param name="Y">The pointer's y from the top for <see cref="InputEventKind.Move"/>.</param>
/// <param name="Text">The characters of <see cref="InputEventKind.Text"/>.</param>
public readonly record struct InputEvent(long Tick, InputEventKind Kind, float X = 0f, float Y = 0f, string? Text = null);
