using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rectangle by anchors, a pivot, an anchored
/// position and a size delta. The transform's local position stays the one source of truth: the anchored
/// position is read from it, and when the anchors, the pivot or the parent's rectangle change, the local
/// position moves so the anchored position stays as it was. On an overlay canvas one world unit is one
/// screen pixel, measured from the bottom-left corner.
/// </summary>
/// <remarks>
/// Everything is worked out on demand and cached: a change marks the rectangle dirty, and a reader
/// recomputes it once, after its parent. A parent's resize reaches a child's local position the next time
/// the child is read, which the layout and render phases do every frame.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 pendingAnchoredPosition;
    private bool hasPendingAnchoredPosition;
    private AttachMark attachedBy;
    private bool dirty = true;
    private Rect rect;
    private Vector2 appliedAnchorReference;
    private Transform? seenParentTransform;
    private RectTransform? seenParentRect;
    private int seenParentVersion = -1;

    // Raised by every change that can move or resize a rectangle; with the structure version it lets a
    // rectangle that saw both unchanged skip the walk up its parents.
    private static int changeEpoch;
    private int checkedAtEpoch = -1;
    private int checkedAtStructure = -1;

    /// <summary>Grows by one each time the computed rectangle changes; children compare it to know they must recompute.</summary>
    public int Version { get; private set; }

    /// <summary>Where the lower-left corner is anchored in the parent, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetField(ref anchorMin, value);
    }

    /// <summary>Where the upper-right corner is anchored in the parent, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetField(ref anchorMax, value);
    }

    /// <summary>The point the object is placed, rotated and scaled about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetField(ref pivot, value);
    }

    /// <summary>The size beyond the distance between the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetField(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (!Sync())
            {
                return hasPendingAnchoredPosition ? pendingAnchoredPosition : Vector2.Zero;
            }

            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - appliedAnchorReference;
        }

        set
        {
            if (!Sync())
            {
                pendingAnchoredPosition = value;
                hasPendingAnchoredPosition = true;
                return;
            }

            var local = Transform.LocalPosition;
            var target = appliedAnchorReference + value;
            if (local.X != target.X || local.Y != target.Y)
            {
                Transform.LocalPosition = new Vector3(target, local.Z);
            }
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            var anchored = AnchoredPosition;
            SizeDelta = sizeDelta - offset;
            AnchoredPosition = anchored + (offset * (Vector2.One - pivot));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            var anchored = AnchoredPosition;
            SizeDelta = sizeDelta + offset;
            AnchoredPosition = anchored + (offset * pivot);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot (so the pivot is at (0, 0)).</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var delta = sizeDelta;
        if (axis == 0)
        {
            delta.X = size - ((anchorMax.X - anchorMin.X) * parentSize.X);
        }
        else
        {
            delta.Y = size - ((anchorMax.Y - anchorMin.Y) * parentSize.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>Writes the four world corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0f));
        corners[1] = Transform.TransformPoint(new Vector3(r.XMin, r.YMax, 0f));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.YMin, 0f));
    }

    /// <summary>The rectangle in world units: from the bottom-left world corner to the top-right one.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>Maps a world point into this rectangle's local units (pivot at (0, 0)).</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        Sync();
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>True when the world point lies inside the rectangle (edges included).</summary>
    public bool ContainsWorldPoint(Vector3 world) => Rect.Contains(WorldToLocal(world));

    protected internal override void Awake() => Sync();

    // Switching on or off adds the object to, or takes it from, the children its parent's group places.
    protected internal override void OnEnable() => LayoutGroup.MarkParentDirty(Owner);

    protected internal override void OnDisable() => LayoutGroup.MarkParentDirty(Owner);

    /// <summary>
    /// What a layout group decides for a child, set in one step: both anchors at <paramref name="anchor"/>,
    /// the size delta, and the anchored position, which is applied after the new anchors so it is exact.
    /// </summary>
    internal void PlaceInLayout(Vector2 anchor, Vector2 placedSizeDelta, Vector2 anchoredPosition)
    {
        if (!Sync())
        {
            return;
        }

        if (anchorMin != anchor || anchorMax != anchor || sizeDelta != placedSizeDelta)
        {
            anchorMin = anchor;
            anchorMax = anchor;
            sizeDelta = placedSizeDelta;
            dirty = true;
            Interlocked.Increment(ref changeEpoch);
            Transform.MarkUiBoundsStale();
            Sync();
        }

        var local = Transform.LocalPosition;
        var target = appliedAnchorReference + anchoredPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target, local.Z);
        }
    }

    /// <summary>
    /// Brings the cached rectangle and the local position in line with the anchors and the parent. Returns
    /// false while the component is not yet on an object (builders may set values before adding it).
    /// </summary>
    internal bool Sync()
    {
        if (Owner is null)
        {
            return false;
        }

        // Nothing anywhere changed a rectangle, a component or a parent since this one was last found in line.
        var epoch = Volatile.Read(ref changeEpoch);
        var structure = SceneObject.StructureVersion;
        if (!dirty && epoch == checkedAtEpoch && structure == checkedAtStructure && ReferenceEquals(attachedBy.Holder, this)
            && Transform.Parent == seenParentTransform)
        {
            return true;
        }

        var parentTransform = Transform.Parent;
        var parentRect = FindParentRect(parentTransform);
        var parentLocal = default(Rect);
        var parentVersion = -1;
        if (parentRect is not null)
        {
            parentRect.Sync();
            parentLocal = parentRect.rect;
            parentVersion = parentRect.Version;
        }

        // A template copy arrives with the original's caches; it keeps the original's anchored position.
        var attached = attachedBy.Holder is not null;
        var copied = attached && !ReferenceEquals(attachedBy.Holder, this);
        var reparented = parentTransform != seenParentTransform && !copied;
        if (attached && !copied && !dirty && !reparented && parentRect == seenParentRect && parentVersion == seenParentVersion)
        {
            checkedAtEpoch = epoch;
            checkedAtStructure = structure;
            return true;
        }

        var anchorLow = parentLocal.Min + (anchorMin * parentLocal.Size);
        var anchorHigh = parentLocal.Min + (anchorMax * parentLocal.Size);
        var anchorReference = Vector2.Lerp(anchorLow, anchorHigh, pivot);
        var size = (anchorHigh - anchorLow) + sizeDelta;

        if (!attached)
        {
            appliedAnchorReference = anchorReference;
            var local = Transform.LocalPosition;

            // A transform still at its default place takes anchored position (0, 0), as a new UI object does;
            // one its builder already placed keeps that place.
            if (hasPendingAnchoredPosition || (local.X == 0f && local.Y == 0f))
            {
                hasPendingAnchoredPosition = false;
                var target = anchorReference + pendingAnchoredPosition;
                if (target.X != local.X || target.Y != local.Y)
                {
                    Transform.LocalPosition = new Vector3(target, local.Z);
                }
            }
        }
        else if (!reparented && anchorReference != appliedAnchorReference)
        {
            // Same parent with a new anchor point, or a template copy: the anchored position is what stays.
            var shift = anchorReference - appliedAnchorReference;
            appliedAnchorReference = anchorReference;
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(local.X + shift.X, local.Y + shift.Y, local.Z);
        }
        else
        {
            appliedAnchorReference = anchorReference;
        }

        attachedBy.Holder = this;
        Transform.MarkUiBoundsStale();

        seenParentTransform = parentTransform;
        seenParentRect = parentRect;
        seenParentVersion = parentVersion;
        dirty = false;

        // Children and readers elsewhere check again; this one does too, so it stamps the epoch it started from.
        Interlocked.Increment(ref changeEpoch);
        checkedAtEpoch = epoch;
        checkedAtStructure = structure;

        var computed = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (computed != rect)
        {
            rect = computed;
            Version++;
            LayoutGroup.MarkParentDirty(Owner);

            // Children anchored to this rectangle move or resize when they next sync; their bounds wait for that.
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                children[i].MarkUiBoundsStale();
            }
        }

        return true;
    }

    private Vector2 ParentSize()
    {
        var parentRect = Owner is null ? null : FindParentRect(Transform.Parent);
        return parentRect is null ? Vector2.Zero : parentRect.Rect.Size;
    }

    private RectTransform? FindParentRect(Transform? parentTransform)
    {
        if (parentTransform is null)
        {
            return null;
        }

        if (parentTransform == seenParentTransform && seenParentRect is { IsDestroyed: false })
        {
            return seenParentRect;
        }

        return parentTransform.Owner.GetComponent<RectTransform>();
    }

    private void SetField(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        // Reading the anchored position first keeps it through the change when the component is attached.
        if (Owner is not null)
        {
            Sync();
        }

        field = value;
        dirty = true;
        Interlocked.Increment(ref changeEpoch);
        Owner?.Transform.MarkUiBoundsStale();
        LayoutGroup.MarkParentDirty(Owner);
    }

    /// <summary>
    /// Which component attached: a value the template copier copies as it is, so a copy can tell it
    /// inherited the original's caches (engine references in plain fields would be remapped to the copy).
    /// </summary>
    private struct AttachMark
    {
        internal object? Holder;
    }
}
