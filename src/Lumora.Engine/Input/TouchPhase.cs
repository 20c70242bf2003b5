namespace Lumora.Engine.Input;

/// <summary>Where a touch is in its life during the current tick.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this tick.</summary>
    Began = 0,

    /// <summary>Down, and moved since the last tick.</summary>
    Moved = 1,

    /// <summary>Down, and did not move since the last tick.</summary>
    Stationary = 2,

    /// <summary>The finger lifted this tick; the touch is gone next tick.</summary>
    Ended = 3,

    /// <summary>The system took the touch away (on the desktop: the window lost focus); no release happened.</summary>
    Canceled = 4,
}
