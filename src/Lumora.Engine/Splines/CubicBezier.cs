using System.Numerics;

namespace Lumora.Engine.Splines;

/// <summary>The maths of one cubic Bézier segment: point, derivative, arc length over a parameter range, bounds.</summary>
internal static class CubicBezier
{
    // Five-point Gauss-Legendre on [-1, 1]: exact for the polynomial part of the speed, so a handful of
    // evaluations per table slice measures even tight bends to well below a pixel.
    private static readonly float[] GaussNodes = { 0f, -0.5384693101056831f, 0.5384693101056831f, -0.9061798459386640f, 0.9061798459386640f };
    private static readonly float[] GaussWeights = { 0.5688888888888889f, 0.4786286704993665f, 0.4786286704993665f, 0.2369268850561891f, 0.2369268850561891f };

    public static Vector2 Point(in Segment s, float t)
    {
        var u = 1f - t;
        return (u * u * u * s.P0) + (3f * u * u * t * s.P1) + (3f * u * t * t * s.P2) + (t * t * t * s.P3);
    }

    public static Vector2 Derivative(in Segment s, float t)
    {
        var u = 1f - t;
        return (3f * u * u * (s.P1 - s.P0)) + (6f * u * t * (s.P2 - s.P1)) + (3f * t * t * (s.P3 - s.P2));
    }

    /// <summary>The length of the curve between two parameters of the segment.</summary>
    public static float ArcLength(in Segment s, float from, float to)
    {
        var half = (to - from) * 0.5f;
        if (half == 0f)
        {
            return 0f;
        }

        var middle = (from + to) * 0.5f;
        var sum = 0f;
        for (var i = 0; i < GaussNodes.Length; i++)
        {
            sum += GaussWeights[i] * Derivative(s, middle + (half * GaussNodes[i])).Length();
        }

        return sum * half;
    }

    /// <summary>
    /// The direction of travel at a parameter, of length 1. Where a zero-length handle stops the curve for an
    /// instant, the direction is taken from the curve a little further on; a segment that does not move at all
    /// has none (zero).
    /// </summary>
    public static Vector2 Direction(in Segment s, float t)
    {
        var derivative = Derivative(s, t);
        if (derivative.LengthSquared() > 1e-12f)
        {
            return Vector2.Normalize(derivative);
        }

        // The derivative just beside the stop, not a chord of two points: differences of nearby positions lose
        // their digits to rounding far from the origin, while the derivative is built from handle offsets.
        const float step = 1e-3f;
        var beside = Derivative(s, t < 0.5f ? t + step : t - step);
        if (beside.LengthSquared() > 1e-18f)
        {
            return Vector2.Normalize(beside);
        }

        var chord = s.P3 - s.P0;
        return chord.LengthSquared() > 0f ? Vector2.Normalize(chord) : Vector2.Zero;
    }

    /// <summary>The tight box around the segment: its ends and the turning points of each axis.</summary>
    public static void Bounds(in Segment s, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, Vector2.Min(s.P0, s.P3));
        max = Vector2.Max(max, Vector2.Max(s.P0, s.P3));
        IncludeTurningPoints(s, s.P0.X, s.P1.X, s.P2.X, s.P3.X, ref min, ref max);
        IncludeTurningPoints(s, s.P0.Y, s.P1.Y, s.P2.Y, s.P3.Y, ref min, ref max);
    }

    private static void IncludeTurningPoints(in Segment s, float p0, float p1, float p2, float p3, ref Vector2 min, ref Vector2 max)
    {
        // The derivative over 3 is a t^2 + b t + c with these coefficients.
        var d0 = p1 - p0;
        var d1 = p2 - p1;
        var d2 = p3 - p2;
        var a = d0 - (2f * d1) + d2;
        var b = 2f * (d1 - d0);
        var c = d0;
        if (MathF.Abs(a) < 1e-9f)
        {
            if (MathF.Abs(b) > 1e-9f)
            {
                Include(s, -c / b, ref min, ref max);
            }

            return;
        }

        var discriminant = (b * b) - (4f * a * c);
        if (discriminant < 0f)
        {
            return;
        }

        var root = MathF.Sqrt(discriminant);
        Include(s, (-b + root) / (2f * a), ref min, ref max);
        Include(s, (-b - root) / (2f * a), ref min, ref max);
    }

    private static void Include(in Segment s, float t, ref Vector2 min, ref Vector2 max)
    {
        if (t > 0f && t < 1f)
        {
            var point = Point(s, t);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
    }

    /// <summary>The four control points of one segment.</summary>
    public readonly struct Segment
    {
        public Segment(BezierKnot from, BezierKnot to)
        {
            P0 = from.Position;
            P1 = from.Position + from.TangentOut;
            P2 = to.Position + to.TangentIn;
            P3 = to.Position;
        }

        public Vector2 P0 { get; }

        public Vector2 P1 { get; }

        public Vector2 P2 { get; }

        public Vector2 P3 { get; }
    }
}
