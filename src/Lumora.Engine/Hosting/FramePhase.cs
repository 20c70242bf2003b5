namespace Lumora.Engine.Hosting;

/// <summary>The fixed order of one tick. Systems registered for a phase run in registration order.</summary>
public enum FramePhase
{
    /// <summary>Frame +1, deltas, game time.</summary>
    Time = 0,

    /// <summary>Queued pause and quit, delivered to live components in wake order.</summary>
    AppLifecycle = 1,

    /// <summary>Devices sampled, UI hit test at the pointer, pointer, drag, scroll and text events.</summary>
    Input = 2,

    /// <summary>Completions in request order: scene loads, instantiations, asset loads, task continuations.</summary>
    Async = 3,

    /// <summary>Start hooks of components first enabled before this tick began.</summary>
    Start = 4,

    /// <summary>Update hooks in wake order.</summary>
    Update = 5,

    /// <summary>Routines resumed in start order.</summary>
    Routines = 6,

    /// <summary>Tweens advanced by the scaled delta.</summary>
    Tweens = 7,

    /// <summary>Animators, skeletal stand-ins and particles, with their events.</summary>
    Animation = 8,

    /// <summary>Late update hooks in wake order.</summary>
    LateUpdate = 9,

    /// <summary>Virtual-camera choice, blend, confiner, main camera pose.</summary>
    Cameras = 10,

    /// <summary>Dirty layout groups rebuilt.</summary>
    Layout = 11,

    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrame = 12,

    /// <summary>Draw and audio submit (the window host only).</summary>
    Render = 13,
}
