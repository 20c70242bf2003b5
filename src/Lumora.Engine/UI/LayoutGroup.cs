using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Stacks the active children of its object in sibling order along one axis, inside a padding, with a
/// spacing between them, and aligns the stack in the free space. Children that are inactive or carry a
/// <see cref="LayoutElement"/> with <see cref="LayoutElement.IgnoreLayout"/> are skipped. The layout phase
/// rebuilds a group when anything it depends on changed (a child added, removed, moved, resized, switched
/// on or off, or the group re-enabled); <see cref="RebuildNow"/> does it at once.
/// </summary>
/// <remarks>
/// Each placed child is anchored to the group's top-left corner. A group learns of changes without looking
/// at its children every frame: a child's rectangle, layout element and text components tell the group
/// above them when they change or switch on or off, the children list carries a version, and the group
/// compares its own rectangle's version and the versions of the texts it measured. A frame in which none
/// of that moved (a list that scrolls moves only its content's position) costs a few comparisons per group.
/// </remarks>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> placed = new();
    private readonly List<MeasuredText> measuredTexts = new();
    private UiSystem? system;
    private RectTransform? own;
    private float[] sizes = Array.Empty<float>();
    private LayoutPadding padding;
    private float spacing;
    private BoxAlignment childAlignment = BoxAlignment.UpperLeft;
    private bool controlChildWidth;
    private bool controlChildHeight;
    private bool childForceExpandWidth;
    private bool childForceExpandHeight;
    private bool resizeToContent;
    private bool reverseArrangement;
    private bool dirty = true;
    private int seenOwnVersion = -1;
    private int seenChildrenVersion = -1;

    public LayoutPadding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public BoxAlignment ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    /// <summary>Whether the group sets its children's widths (to their preferred width, or the full width when expanding).</summary>
    public bool ControlChildWidth
    {
        get => controlChildWidth;
        set => Set(ref controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => controlChildHeight;
        set => Set(ref controlChildHeight, value);
    }

    /// <summary>Whether children share out spare width (grow when the width is controlled, else spread out).</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    /// <summary>Whether the group sizes itself along its axis to fit its children (scroll contents do).</summary>
    public bool ResizeToContent
    {
        get => resizeToContent;
        set => Set(ref resizeToContent, value);
    }

    /// <summary>Stacks the last sibling first.</summary>
    public bool ReverseArrangement
    {
        get => reverseArrangement;
        set => Set(ref reverseArrangement, value);
    }

    /// <summary>How many times this group placed its children; tests read it to see which groups a change reached.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>0 when children are stacked along x, 1 along y.</summary>
    internal abstract int MainAxis { get; }

    /// <summary>Asks for a rebuild in the next layout phase.</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>Places the children now.</summary>
    public void RebuildNow()
    {
        var own = OwnRect();
        if (own is null)
        {
            return;
        }

        RebuildCount++;
        system?.CountRebuild();
        CollectChildren();
        var main = MainAxis;
        var cross = 1 - main;
        var count = placed.Count;
        if (sizes.Length < count * 2)
        {
            // Kept between rebuilds: a long list placed again allocates nothing.
            sizes = new float[Math.Max(count * 2, sizes.Length * 2)];
        }

        var mainSizes = sizes.AsSpan(0, count);
        var crossSizes = sizes.AsSpan(count, count);
        var size = own.Rect.Size;
        var innerCross = Axis(size, cross) - PaddingTotal(cross);
        var controlMain = Control(main);
        var controlCross = Control(cross);
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            var child = placed[i];
            var current = child.Rect.Size;
            mainSizes[i] = controlMain ? Preferred(child, main) : Axis(current, main);
            crossSizes[i] = controlCross ? (Expand(cross) ? innerCross : Preferred(child, cross)) : Axis(current, cross);
            sum += mainSizes[i];
        }

        if (count > 1)
        {
            sum += spacing * (count - 1);
        }

        if (resizeToContent)
        {
            own.SetSizeWithCurrentAnchors(main, sum + PaddingTotal(main));
            size = own.Rect.Size;
        }

        var innerMain = Axis(size, main) - PaddingTotal(main);
        var free = innerMain - sum;
        var extraPerChild = 0f;
        if (Expand(main) && free > 0f && count > 0)
        {
            extraPerChild = free / count;
            free = 0f;
            if (controlMain)
            {
                for (var i = 0; i < count; i++)
                {
                    mainSizes[i] += extraPerChild;
                }

                extraPerChild = 0f;
            }
        }

        var mainFraction = main == 0 ? childAlignment.HorizontalFraction() : childAlignment.VerticalFraction();
        var crossFraction = cross == 0 ? childAlignment.HorizontalFraction() : childAlignment.VerticalFraction();
        var position = Leading(main) + (free * mainFraction);
        for (var i = 0; i < count; i++)
        {
            var child = placed[i];
            var slot = mainSizes[i] + extraPerChild;
            var mainInset = position + ((slot - mainSizes[i]) * mainFraction);
            var crossInset = Leading(cross) + ((innerCross - crossSizes[i]) * crossFraction);
            var pivot = child.Pivot;
            var widthInset = main == 0 ? mainInset : crossInset;
            var heightInset = main == 0 ? crossInset : mainInset;
            var width = main == 0 ? mainSizes[i] : crossSizes[i];
            var height = main == 0 ? crossSizes[i] : mainSizes[i];
            var delta = child.SizeDelta;
            var placedDelta = new Vector2(Control(0) ? width : delta.X, Control(1) ? height : delta.Y);
            var anchored = new Vector2(widthInset + (width * pivot.X), -(heightInset + (height * (1f - pivot.Y))));
            child.PlaceInLayout(new Vector2(0f, 1f), placedDelta, anchored);
            position += slot + spacing;
        }

        // Placing the children told this group they changed; what it did itself is no reason to run again.
        dirty = false;
        seenOwnVersion = own.Version;
        seenChildrenVersion = Transform.ChildrenVersion;
        RememberTexts();
    }

    /// <summary>
    /// Asks the layout group on the object's parent, if any, for a rebuild: the object is one of the
    /// children it places, and something the group reads from it changed.
    /// </summary>
    internal static void MarkParentDirty(SceneObject? child)
    {
        var parent = child?.Parent;
        if (parent is null)
        {
            return;
        }

        var components = parent.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup group)
            {
                group.dirty = true;
            }
        }
    }

    internal void RebuildIfChanged()
    {
        var own = OwnRect();
        if (own is null)
        {
            return;
        }

        // Brings the own rectangle up to date, so a parent resized this frame shows here as a new version.
        own.Sync();
        if (dirty || own.Version != seenOwnVersion || Transform.ChildrenVersion != seenChildrenVersion || TextsChanged())
        {
            RebuildNow();
        }
    }

    protected internal override void OnEnable()
    {
        dirty = true;
        system ??= UiSystem.For(Owner.Scene!.Host);
        system.AddLayoutGroup(this);
    }

    protected internal override void OnDisable() => system?.RemoveLayoutGroup(this);

    private static float Axis(Vector2 value, int axis) => axis == 0 ? value.X : value.Y;

    private static float Preferred(RectTransform child, int axis)
    {
        var element = child.Owner.GetComponent<LayoutElement>();
        if (element is { Enabled: true })
        {
            var preferred = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            if (preferred >= 0f)
            {
                return preferred;
            }
        }

        var text = child.Owner.GetComponent<Text>();
        if (text is { Enabled: true })
        {
            return axis == 0 ? text.PreferredWidth : text.PreferredHeight;
        }

        return Axis(child.Rect.Size, axis);
    }

    private void CollectChildren()
    {
        placed.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var index = reverseArrangement ? children.Count - 1 - i : i;
            var child = children[index].Owner;
            if (!Counts(child, out var rect))
            {
                continue;
            }

            placed.Add(rect!);
        }
    }

    private static bool Counts(SceneObject child, out RectTransform? rect)
    {
        rect = null;
        if (child.IsDestroyed || !child.ActiveSelf)
        {
            return false;
        }

        if (child.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true })
        {
            return false;
        }

        rect = child.GetComponent<RectTransform>();
        return rect is not null;
    }

    private RectTransform? OwnRect()
    {
        if (own is null || own.IsDestroyed || !ReferenceEquals(own.Owner, Owner))
        {
            own = Owner.GetComponent<RectTransform>();
        }

        return own;
    }

    /// <summary>Notes the version of every text the placed children are measured by, so an edit is seen.</summary>
    private void RememberTexts()
    {
        measuredTexts.Clear();
        for (var i = 0; i < placed.Count; i++)
        {
            if (placed[i].Owner.GetComponent<Text>() is { } text)
            {
                measuredTexts.Add(new MeasuredText(text, text.Block.Version, text.Enabled));
            }
        }
    }

    private bool TextsChanged()
    {
        for (var i = 0; i < measuredTexts.Count; i++)
        {
            var seen = measuredTexts[i];
            if (seen.Text.IsDestroyed || seen.Text.Block.Version != seen.Version || seen.Text.Enabled != seen.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    private bool Control(int axis) => axis == 0 ? controlChildWidth : controlChildHeight;

    private bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private float PaddingTotal(int axis) => axis == 0 ? padding.Horizontal : padding.Vertical;

    /// <summary>The padding at the edge the stack starts from: left for x, top for y.</summary>
    private float Leading(int axis) => axis == 0 ? padding.Left : padding.Top;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    private readonly record struct MeasuredText(Text Text, int Version, bool Enabled);
}
