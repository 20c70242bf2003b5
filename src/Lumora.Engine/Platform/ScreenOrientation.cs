namespace Lumora.Engine.Platform;

/// <summary>How the screen is held, as the UI's safe-area and scaling components compare it between frames.</summary>
public enum ScreenOrientation
{
    /// <summary>Never reported by <see cref="Screen"/>; the start value of fields that have not recorded an orientation yet.</summary>
    AutoRotation = 0,

    /// <summary>The height is at least the width.</summary>
    Portrait = 1,

    /// <summary>The width is greater than the height.</summary>
    Landscape = 2,
}
