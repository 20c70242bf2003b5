using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.Input;

/// <summary>
/// The pointer as handlers see it. One instance is reused for every event of the primary pointer, so a
/// handler that needs a value later copies it out rather than keeping the object.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in screen pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last tick, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began, in pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel notches of a scroll event (y; positive when rolled away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The UI object hit under the pointer this tick, or null.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>The object whose handler received the press, or null once it handed the press over to a drag.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object that takes the drag of the current press, or null.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>True from the begin-drag until the release.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Whether the drag waits for the threshold; a potential-drag handler may clear it at the press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The tick the event belongs to.</summary>
    public long Frame { get; internal set; }
}
