using System.Numerics;
using Lumora.Engine.Cameras;

namespace Lumora.Engine.Physics2D;

/// <summary>A circle around the offset; it stays round under uneven scale, taking the larger of the two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    public Vector2 WorldCenter => FromShape(Vector2.Zero);

    public override WorldRect Bounds => WorldRect.FromCenter(WorldCenter, new Vector2(WorldRadius));

    public override bool OverlapPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;
}
