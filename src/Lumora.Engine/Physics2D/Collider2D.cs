using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.Physics2D;

/// <summary>
/// A 2D shape on the board plane that point queries can hit, on its object's layer. Shapes follow their
/// object's position, z rotation and scale. A collider marked <see cref="UsedByComposite"/> is hit only as
/// part of the composite above it. As camera bounds a shape answers its world-space bounding box.
/// </summary>
public abstract class Collider2D : Component, ICameraBounds
{
    private Physics2DWorld? world;

    /// <summary>The shape's centre relative to the object, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Merges the shape into the nearest composite collider above it (or on its object).</summary>
    public bool UsedByComposite { get; set; }

    public int Layer => Owner.Layer;

    /// <summary>The world-space bounding box of the shape.</summary>
    public abstract WorldRect Bounds { get; }

    WorldRect ICameraBounds.WorldBounds => Bounds;

    /// <summary>The composite this shape is merged into, or null.</summary>
    public CompositeCollider2D? Composite
    {
        get
        {
            if (!UsedByComposite)
            {
                return null;
            }

            var composite = Owner.GetComponentInParent<CompositeCollider2D>();
            return composite is { IsEnabledAndActive: true } && composite != this ? composite : null;
        }
    }

    /// <summary>The sorting order used to pick between overlapping hits: that of the sprite renderer on the object, else 0.</summary>
    public int SortingOrder => Owner.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;

    /// <summary>True when the world point lies inside the shape (edges included).</summary>
    public abstract bool OverlapPoint(Vector2 point);

    protected internal override void OnEnable()
    {
        world = Physics2DWorld.For(Owner.Scene!.Host);
        world.Add(this);
    }

    protected internal override void OnDisable() => world?.Remove(this);

    /// <summary>A world point in the shape's local units, the offset taken out.</summary>
    protected Vector2 ToShape(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        return new Vector2(local.X, local.Y) - Offset;
    }

    /// <summary>A point of the shape (local units, before the offset) in world space.</summary>
    protected Vector2 FromShape(Vector2 shapePoint)
    {
        var world = Transform.TransformPoint(new Vector3(shapePoint + Offset, 0f));
        return new Vector2(world.X, world.Y);
    }
}
