using System.Numerics;
using Lumora.Engine.Cameras;

namespace Lumora.Engine.Physics2D;

/// <summary>
/// The union of the colliders below it (and on its object) that are marked used-by-composite: a point
/// inside any of them is inside the composite, and queries report the composite instead of the part.
/// Its bounding box is the union of theirs; camera confiners take it as bounds.
/// </summary>
public sealed class CompositeCollider2D : Collider2D, ICameraBounds
{
    private readonly List<Collider2D> scratch = new();

    public override WorldRect Bounds
    {
        get
        {
            CollectParts();
            if (scratch.Count == 0)
            {
                var position = Transform.Position;
                return WorldRect.At(new Vector2(position.X, position.Y));
            }

            var bounds = scratch[0].Bounds;
            for (var i = 1; i < scratch.Count; i++)
            {
                bounds = bounds.Encapsulate(scratch[i].Bounds);
            }

            scratch.Clear();
            return bounds;
        }
    }

    WorldRect ICameraBounds.WorldBounds => Bounds;

    /// <summary>The number of enabled parts merged into this composite.</summary>
    public int PartCount
    {
        get
        {
            CollectParts();
            var parts = scratch.Count;
            scratch.Clear();
            return parts;
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        CollectParts();
        var hit = false;
        for (var i = 0; i < scratch.Count && !hit; i++)
        {
            hit = scratch[i].OverlapPoint(point);
        }

        scratch.Clear();
        return hit;
    }

    private void CollectParts()
    {
        scratch.Clear();
        Owner.GetComponentsInChildren(scratch);
        var kept = 0;
        for (var i = 0; i < scratch.Count; i++)
        {
            var part = scratch[i];
            if (part != this && part.UsedByComposite && part.IsEnabledAndActive && part.Owner.GetComponentInParent<CompositeCollider2D>() == this)
            {
                scratch[kept++] = part;
            }
        }

        scratch.RemoveRange(kept, scratch.Count - kept);
    }
}
