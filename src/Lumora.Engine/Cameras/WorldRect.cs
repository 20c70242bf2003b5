using System.Globalization;
using System.Numerics;

namespace Lumora.Engine.Cameras;

/// <summary>
/// An axis-aligned rectangle in world units on the board plane. Camera bounds, confiners and the bounds of
/// board paths are all expressed with it; a rect is its own <see cref="ICameraBounds"/>, so a fixed area can be
/// handed to a confiner directly.
/// </summary>
public readonly struct WorldRect : IEquatable<WorldRect>, ICameraBounds
{
    /// <summary>Builds the rect spanned by two corners in any order.</summary>
    public WorldRect(Vector2 cornerA, Vector2 cornerB)
    {
        if (!IsFinite(cornerA) || !IsFinite(cornerB))
        {
            throw new ArgumentOutOfRangeException(nameof(cornerA), "A world rect needs finite corners.");
        }

        Min = Vector2.Min(cornerA, cornerB);
        Max = Vector2.Max(cornerA, cornerB);
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    /// <summary>Half the size: the distance from the centre to each edge.</summary>
    public Vector2 Extents => (Max - Min) * 0.5f;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    WorldRect ICameraBounds.WorldBounds => this;

    /// <summary>The rect of the given centre and half size (the sign of the half size is ignored).</summary>
    public static WorldRect FromCenter(Vector2 center, Vector2 extents)
    {
        var half = Vector2.Abs(extents);
        return new WorldRect(center - half, center + half);
    }

    /// <summary>A rect of no size at one point; grow it with <see cref="Encapsulate(Vector2)"/>.</summary>
    public static WorldRect At(Vector2 point) => new(point, point);

    public static bool operator ==(WorldRect left, WorldRect right) => left.Equals(right);

    public static bool operator !=(WorldRect left, WorldRect right) => !left.Equals(right);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public WorldRect Encapsulate(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

    public WorldRect Encapsulate(WorldRect other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>
    /// The nearest centre for a view of the given half size that keeps the whole view inside this rect. On an
    /// axis where the view is at least as large as the rect, the view is centred on the rect instead, so a zoomed
    /// out camera shows the area evenly rather than sticking to one edge.
    /// </summary>
    public Vector2 ClampViewCentre(Vector2 centre, Vector2 viewExtents) => new(
        ClampAxis(centre.X, Min.X, Max.X, MathF.Abs(viewExtents.X)),
        ClampAxis(centre.Y, Min.Y, Max.Y, MathF.Abs(viewExtents.Y)));

    public bool Equals(WorldRect other) => Min.Equals(other.Min) && Max.Equals(other.Max);

    public override bool Equals(object? obj) => obj is WorldRect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"WorldRect(min {Min.X:0.###}, {Min.Y:0.###}; max {Max.X:0.###}, {Max.Y:0.###})");

    private static float ClampAxis(float value, float min, float max, float halfView)
    {
        var low = min + halfView;
        var high = max - halfView;
        if (low >= high)
        {
            return (min + max) * 0.5f;
        }

        return value < low ? low : value > high ? high : value;
    }

    private static bool IsFinite(Vector2 value) => float.IsFinite(value.X) && float.IsFinite(value.Y);
}
