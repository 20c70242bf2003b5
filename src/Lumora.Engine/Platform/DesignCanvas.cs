using System.Numerics;

namespace Lumora.Engine.Platform;

/// <summary>
/// The portrait canvas every screen is laid out on, in canvas pixels. The window draws it letterboxed to
/// whatever size it has, headless runs take it as their screen, and canvas scalers refer to it.
/// </summary>
public static class DesignCanvas
{
    public const int Width = 1080;

    public const int Height = 1920;

    public static Vector2 Size => new(Width, Height);
}
