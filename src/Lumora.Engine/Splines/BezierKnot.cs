using System.Numerics;

namespace Lumora.Engine.Splines;

/// <summary>
/// A point a spline passes through, with its two Bézier handles given as offsets from the point: the
/// curve leaves along <see cref="TangentOut"/> and arrives along <see cref="TangentIn"/>. Zero handles make a
/// corner; opposite handles of any length make a smooth joint.
/// </summary>
public readonly record struct BezierKnot(Vector2 Position, Vector2 TangentIn, Vector2 TangentOut)
{
    /// <summary>A corner knot: both handles at the point.</summary>
    public BezierKnot(Vector2 position)
        : this(position, Vector2.Zero, Vector2.Zero)
    {
    }

    /// <summary>A smooth knot whose curve passes through along <paramref name="tangent"/>.</summary>
    public static BezierKnot Smooth(Vector2 position, Vector2 tangent) => new(position, -tangent, tangent);
}
