using System.Numerics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Platform;

/// <summary>
/// The screen the game draws to: its size in pixels, its orientation and the safe area that notches and
/// rounded corners leave free. The window backend sets the size when the window opens or is resized and
/// leaves the safe area at the whole window; headless runs and tests set both to whatever they check.
/// </summary>
/// <remarks>
/// UI components compare <see cref="Version"/> each frame to learn cheaply whether anything changed.
/// </remarks>
public static class Screen
{
    /// <summary>The portrait phone screen headless runs start with: the design canvas.</summary>
    public const int DefaultWidth = DesignCanvas.Width;

    public const int DefaultHeight = DesignCanvas.Height;

    private static ScreenRect? safeAreaOverride;

    static Screen() => EngineStatics.RegisterReset(Reset);

    /// <summary>Width in pixels, at least 1.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Height in pixels, at least 1.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>Portrait when the height is at least the width, landscape otherwise.</summary>
    public static ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>The part of the screen free of notches and rounded corners; the whole screen unless set.</summary>
    public static ScreenRect SafeArea => safeAreaOverride is { } area ? Clip(area) : new ScreenRect(0f, 0f, Width, Height);

    /// <summary>Grows by one on every change of size or safe area.</summary>
    public static int Version { get; private set; }

    /// <summary>Raised after the size or the safe area changed.</summary>
    public static event Action? Changed;

    /// <summary>Sets the pixel size; values below 1 count as 1 (a minimised window still has a screen).</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        RaiseChanged();
    }

    /// <summary>Sets the safe area (kept inside the screen when read); null gives back the whole screen.</summary>
    public static void SetSafeArea(ScreenRect? area)
    {
        if (area is { } given && (!float.IsFinite(given.X) || !float.IsFinite(given.Y) || !float.IsFinite(given.Width) || !float.IsFinite(given.Height)))
        {
            throw new ArgumentOutOfRangeException(nameof(area), "The safe area must be a finite rectangle.");
        }

        if (safeAreaOverride == area)
        {
            return;
        }

        safeAreaOverride = area;
        RaiseChanged();
    }

    private static ScreenRect Clip(ScreenRect area)
    {
        var x = Math.Clamp(area.X, 0f, Width);
        var y = Math.Clamp(area.Y, 0f, Height);
        var xMax = Math.Clamp(area.XMax, x, Width);
        var yMax = Math.Clamp(area.YMax, y, Height);
        return new ScreenRect(x, y, xMax - x, yMax - y);
    }

    private static void RaiseChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    private static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        safeAreaOverride = null;
        Version = 0;
        Changed = null;
    }
}
