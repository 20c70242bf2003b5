namespace Lumora.Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; its rectangle is the whole screen.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A rectangle in the world, drawn through its camera (or the main camera while none is set).</summary>
    WorldSpace = 1,
}
