namespace Lumora.Engine.UI;

/// <summary>Whether a scroll view keeps its content covering the viewport.</summary>
public enum ScrollMovement
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted = 0,

    /// <summary>The content stops at its edges; content smaller than the viewport rests at the top (and left).</summary>
    Clamped = 1,
}
