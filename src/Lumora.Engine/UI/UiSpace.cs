using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Conversions between screen pixels and UI rectangles, through the root canvas of the rectangle: on an
/// overlay canvas world units are screen pixels; a world-space canvas goes through its camera.
/// </summary>
public static class UiSpace
{
    /// <summary>The topmost canvas above (or on) the object, or null outside any canvas.</summary>
    public static Canvas? RootCanvasOf(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        Canvas? root = null;
        for (var walk = sceneObject; walk is not null; walk = walk.Parent)
        {
            if (walk.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    /// <summary>The world point of the rectangle's canvas plane under a screen point; false when it cannot be seen.</summary>
    public static bool ScreenToWorld(RectTransform rect, Vector2 screen, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = RootCanvasOf(rect.Owner);
        if (canvas is null)
        {
            world = new Vector3(screen, 0f);
            return true;
        }

        return canvas.ScreenToWorld(screen, out world);
    }

    /// <summary>A screen point in the rectangle's local units (pivot at (0, 0)); false when it cannot be seen.</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        if (!ScreenToWorld(rect, screen, out var world))
        {
            local = default;
            return false;
        }

        local = rect.WorldToLocal(world);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public static bool ContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenToLocal(rect, screen, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point on the rectangle's canvas.</summary>
    public static Vector2 WorldToScreen(RectTransform rect, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var camera = RootCanvasOf(rect.Owner)?.ViewCamera;
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }

        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
