/*
 * Point queries count edge crossings in local units, after ToShape has brought the world point
 * there; an odd count means inside. Points on an edge are caught first by OnSegment, as crossings
 * alone would not settle them evenly.
 */
using System.Numerics;
using Lumora.Engine.Cameras;

namespace Lumora.Engine.Physics2D;

/// <summary>A closed polygon through <see cref="Points"/> (local units, either winding); fewer than three points hit nothing.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public List<Vector2> Points { get; } = new();

    public override WorldRect Bounds
    {
        get
        {
            if (Points.Count == 0)
            {
                return WorldRect.At(FromShape(Vector2.Zero));
            }

            var bounds = WorldRect.At(FromShape(Points[0]));
            for (var i = 1; i < Points.Count; i++)
            {
                bounds = bounds.Encapsulate(FromShape(Points[i]));
            }

            return bounds;
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        if (Points.Count < 3)
        {
            return false;
        }

        var local = ToShape(point);
        var inside = false;
        // j trails i and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = Points.Count - 1; i < Points.Count; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if (OnSegment(local, a, b))
            {
                return true;
            }

            // Ends at equal Y fail the first test, so the division never sees zero. For edge (2,0)
            // to (2,4) and point (1,1), the crossing is at X 2, right of the point, and toggles.
            if ((a.Y > local.Y) != (b.Y > local.Y) && local.X < ((b.X - a.X) * (local.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        // The cross product is edge length times distance from the line, hence a tolerance that
        // grows with length.
        var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        if (MathF.Abs(cross) > 1e-5f * MathF.Max(1f, Vector2.Distance(a, b)))
        {
            return false;
        }

        return p.X >= MathF.Min(a.X, b.X) - 1e-5f && p.X <= MathF.Max(a.X, b.X) + 1e-5f
            && p.Y >= MathF.Min(a.Y, b.Y) - 1e-5f && p.Y <= MathF.Max(a.Y, b.Y) + 1e-5f;
    }
}
