namespace Lumora.Engine.Rendering;

/// <summary>What one entry of the draw list asks the backend to do.</summary>
public enum DrawCommandKind
{
    /// <summary>A sprite (or a plain coloured rectangle when the key is null).</summary>
    Quad = 0,

    /// <summary>A stretch of laid-out text on one line, in one style.</summary>
    Text = 1,

    /// <summary>A thick line through two or more points.</summary>
    Polyline = 2,

    /// <summary>Clip what follows to a screen rectangle, inside any clip already pushed.</summary>
    PushClip = 3,

    /// <summary>End the innermost clip.</summary>
    PopClip = 4,
}
