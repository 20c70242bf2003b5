using System.Numerics;

namespace Lumora.Engine.Input;

/// <summary>One finger on the screen this tick: its phase, its position in pixels from the bottom-left, and how far it moved.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 Delta)
{
    /// <summary>True while the finger is on the screen (began, moved or stationary).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
