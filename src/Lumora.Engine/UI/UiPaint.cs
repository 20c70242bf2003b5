using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Graphics;

namespace Lumora.Engine.UI;

/// <summary>
/// What a graphic needs to put itself in the draw list: its local-to-world matrix, the alpha of the canvas
/// groups above it, and the camera a world-space canvas is seen through (none for overlay canvases, whose
/// world units are screen pixels).
/// </summary>
internal readonly struct UiPaint
{
    internal UiPaint(Matrix3x2 world, float alpha, Camera? camera)
    {
        World = world;
        Alpha = alpha;
        Camera = camera;
    }

    internal Matrix3x2 World { get; }

    internal float Alpha { get; }

    internal Camera? Camera { get; }

    internal Vector2 ToScreen(Vector2 local)
    {
        var world = Vector2.Transform(local, World);
        if (Camera is null)
        {
            return world;
        }

        var screen = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>How many screen pixels one local unit spans along x (for font sizes and line thickness).</summary>
    internal float PixelScale()
    {
        var origin = ToScreen(Vector2.Zero);
        var unitX = ToScreen(Vector2.UnitX);
        return Vector2.Distance(origin, unitX);
    }

    /// <summary>The screen angle of the local x axis, in degrees counter-clockwise.</summary>
    internal float Rotation()
    {
        var axis = ToScreen(Vector2.UnitX) - ToScreen(Vector2.Zero);
        return axis == Vector2.Zero ? 0f : MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
    }

    /// <summary>A local rectangle as a screen quad: centre, size, rotation and mirroring.</summary>
    internal void Quad(Rect local, out Vector2 centre, out Vector2 size, out float rotation, out bool mirrored)
    {
        var bottomLeft = ToScreen(new Vector2(local.XMin, local.YMin));
        var bottomRight = ToScreen(new Vector2(local.XMax, local.YMin));
        var topLeft = ToScreen(new Vector2(local.XMin, local.YMax));
        var axisX = bottomRight - bottomLeft;
        var axisY = topLeft - bottomLeft;
        centre = bottomLeft + ((axisX + axisY) * 0.5f);
        size = new Vector2(axisX.Length(), axisY.Length());
        rotation = axisX == Vector2.Zero ? 0f : MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        mirrored = ((axisX.X * axisY.Y) - (axisX.Y * axisY.X)) < 0f;
    }

    /// <summary>The screen bounding box of a local rectangle (clip rectangles are axis-aligned on screen).</summary>
    internal Rect ScreenBounds(Rect local)
    {
        var a = ToScreen(new Vector2(local.XMin, local.YMin));
        var b = ToScreen(new Vector2(local.XMax, local.YMin));
        var c = ToScreen(new Vector2(local.XMax, local.YMax));
        var d = ToScreen(new Vector2(local.XMin, local.YMax));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    internal Color Apply(Color color, Color tint) =>
        new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * Alpha);
}
