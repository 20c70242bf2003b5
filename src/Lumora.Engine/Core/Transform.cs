using System.Numerics;

namespace Lumora.Engine.Core;

/// <summary>
/// Position, scale and z rotation of a scene object, and its place among its siblings. World values
/// are derived through the parent chain; re-parenting keeps the world position unless asked not to.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotationZ;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Grows by one whenever a child is added, removed or moved among its siblings; layout groups compare it.</summary>
    internal int ChildrenVersion { get; private set; }

    /// <summary>Grows by one whenever a local value or the parent changes; cached world matrices compare it.</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>
    /// True while the cached UI bounds of this subtree may be out of date. A stale object's ancestors are all
    /// stale too, so marking stops at the first stale one.
    /// </summary>
    internal bool UiBoundsStale { get; set; } = true;

    internal UI.UiSubtreeBounds? UiBounds { get; set; }

    internal UI.UiNodeParts? UiParts { get; set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            OnChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            OnChanged();
        }
    }

    /// <summary>Rotation around the z axis in degrees, relative to the parent.</summary>
    public float LocalRotationZ
    {
        get => localRotationZ;
        set
        {
            localRotationZ = value;
            OnChanged();
        }
    }

    /// <summary>World rotation around z in degrees.</summary>
    public float RotationZ
    {
        get => Parent is null ? localRotationZ : Parent.RotationZ + localRotationZ;
        set => LocalRotationZ = Parent is null ? value : value - Parent.RotationZ;
    }

    /// <summary>World scale, the product of the local scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public int SiblingIndex
    {
        get => Parent is null ? Owner.RootIndex() : Parent.children.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * localScale;
        var rotated = Rotate(scaled, localRotationZ);
        var inParent = rotated + localPosition;
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Rotate(inParent - localPosition, -localRotationZ);
        return new Vector3(
            localScale.X == 0f ? 0f : unrotated.X / localScale.X,
            localScale.Y == 0f ? 0f : unrotated.Y / localScale.Y,
            localScale.Z == 0f ? 0f : unrotated.Z / localScale.Z);
    }

    /// <summary>
    /// Moves this transform under a new parent (null: to the root of its scene). Keeps the world position
    /// by default. A live object entering or leaving an active branch gets its enable or disable hooks.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var walk = parent; walk is not null; walk = walk.Parent)
        {
            if (walk == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of itself or of its own children.");
            }
        }

        var world = Position;
        var worldRotation = RotationZ;
        var scene = Owner.Scene;

        // Its rectangle follows the new parent's, and the old parent's bounds lose it.
        MarkUiBoundsStale();
        SceneObject.RaiseStructureVersion();
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.ChildrenVersion++;
            Parent.MarkUiBoundsStale();
        }
        else
        {
            scene?.RemoveRoot(Owner);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.ChildrenVersion++;
        }
        else
        {
            scene?.AddRoot(Owner);
        }

        if (keepWorldPosition)
        {
            localRotationZ = parent is null ? worldRotation : worldRotation - parent.RotationZ;
            localPosition = parent is null ? world : parent.InverseTransformPoint(world);
        }

        OnChanged();
        Lifecycle.OnHierarchyChanged(Owner);
    }

    /// <summary>Takes this transform out of its parent and its scene without destroying it.</summary>
    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.ChildrenVersion++;
            Parent.MarkUiBoundsStale();
            Parent = null;
            LocalVersion++;
        }
        else
        {
            Owner.Scene?.RemoveRoot(Owner);
        }
    }

    public Transform GetChild(int index) => children[index];

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        var list = Parent is not null ? Parent.children : Owner.Scene?.RootTransforms;
        if (list is null)
        {
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (Parent is not null)
        {
            Parent.ChildrenVersion++;
            Parent.MarkUiBoundsStale();
        }
    }

    /// <summary>A direct child by name, or a descendant by a "a/b/c" path; null when missing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (!child.Owner.IsDestroyed && segment.SequenceEqual(child.Owner.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            start = end + 1;
        }

        return current;
    }

    /// <summary>True when this transform is the given one or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var walk = this; walk is not null; walk = walk.Parent)
        {
            if (walk == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Raised after any local value or the parent changed; layout and splines listen.</summary>
    public event Action<Transform>? Changed;

    /// <summary>Marks this object's cached UI bounds, and those of every ancestor, out of date.</summary>
    internal void MarkUiBoundsStale()
    {
        for (var walk = this; walk is not null && !walk.UiBoundsStale; walk = walk.Parent)
        {
            walk.UiBoundsStale = true;
        }
    }

    /// <summary>
    /// Marks this object and every ancestor out of date, also past ancestors already marked. An object
    /// switched off is left out of its parent's bounds and never walked, so it can stay marked while the
    /// parent is recomputed and cleared; switching it on must reach the parent all the same.
    /// </summary>
    internal void MarkUiBoundsStaleToRoot()
    {
        for (var walk = this; walk is not null; walk = walk.Parent)
        {
            walk.UiBoundsStale = true;
        }
    }

    private void OnChanged()
    {
        LocalVersion++;

        // Where this object sits is part of its parent's bounds, not of its own.
        Parent?.MarkUiBoundsStale();
        Changed?.Invoke(this);
    }

    private static Vector3 Rotate(Vector3 value, float degrees)
    {
        if (degrees == 0f)
        {
            return value;
        }

        var radians = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector3((value.X * cos) - (value.Y * sin), (value.X * sin) + (value.Y * cos), value.Z);
    }
}
