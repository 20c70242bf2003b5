/*
 * Point tests run in the box's local frame, where its sides are axis-aligned, while the bounds
 * come from corners mapped to world space.
 */
using System.Numerics;
using Lumora.Engine.Cameras;

namespace Lumora.Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> around the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override WorldRect Bounds
    {
        get
        {
            var half = Size * 0.5f;
            // Two opposite corners are not enough under rotation: a unit square turned 45 degrees
            // would give a box of zero width.
            return WorldRect.At(FromShape(-half))
                .Encapsulate(FromShape(half))
                .Encapsulate(FromShape(new Vector2(-half.X, half.Y)))
                .Encapsulate(FromShape(new Vector2(half.X, -half.Y)));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var local = ToShape(point);
        var half = Vector2.Abs(Size) * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
