using System.Numerics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.UI;

/// <summary>
/// A thick line through a list of points in the rectangle's local units, in the graphic's colour; the
/// word wheel joins its letters with it. With <see cref="Center"/> every point is shifted by minus half the
/// rectangle's size. Fewer than two points draw nothing. The backend draws each segment as a quad of the
/// thickness and fills the joints between segments.
/// </summary>
public sealed class PolylineGraphic : Graphic
{
    private float thickness = 10f;

    public PolylineGraphic()
    {
        RaycastTarget = false;
    }

    /// <summary>The points; change them in place and they are drawn as they stand in the next render.</summary>
    public List<Vector2> Points { get; } = new();

    /// <summary>Line width in local units, zero or more.</summary>
    public float Thickness
    {
        get => thickness;
        set => thickness = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    public bool Center { get; set; } = true;

    /// <summary>Replaces the points with the given ones.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        Points.Clear();
        for (var i = 0; i < points.Length; i++)
        {
            Points.Add(points[i]);
        }
    }

    /// <summary>A polyline is hit within half its thickness of any segment.</summary>
    public override bool IsRaycastHit(Vector2 localPoint)
    {
        var shift = Shift();
        var half = thickness * 0.5f;
        for (var i = 1; i < Points.Count; i++)
        {
            if (DistanceToSegment(localPoint, Points[i - 1] + shift, Points[i] + shift) <= half)
            {
                return true;
            }
        }

        return false;
    }

    internal override void Emit(DrawList list, in UiPaint paint, IFontMetrics metrics)
    {
        var color = paint.Apply(Color, Tint);
        if (Points.Count < 2 || color.A <= 0f || thickness <= 0f)
        {
            return;
        }

        var shift = Shift();
        var start = list.PointCount;
        for (var i = 0; i < Points.Count; i++)
        {
            list.AddPoint(paint.ToScreen(Points[i] + shift));
        }

        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Polyline,
            Color = color,
            PointStart = start,
            PointCount = Points.Count,
            Thickness = thickness * paint.PixelScale(),
        });
    }

    // The points change in place, without a word to anyone.
    internal override bool TryGetDrawnBounds(out Rect local)
    {
        local = default;
        return false;
    }

    private Vector2 Shift() => Center ? -RectTransform.Rect.Size * 0.5f : Vector2.Zero;

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var segment = b - a;
        var lengthSquared = segment.LengthSquared();
        var t = lengthSquared == 0f ? 0f : Math.Clamp(Vector2.Dot(point - a, segment) / lengthSquared, 0f, 1f);
        return Vector2.Distance(point, a + (segment * t));
    }
}
