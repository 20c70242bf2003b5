using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Tells a layout group how to treat one child: leave it out altogether (a button that moves on its own),
/// or give it a preferred size where the group controls sizes. A negative preferred size means "unset".
/// A change, or switching the element on or off, asks the group above for a rebuild.
/// </summary>
public sealed class LayoutElement : Component
{
    private bool ignoreLayout;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    protected internal override void OnEnable() => LayoutGroup.MarkParentDirty(Owner);

    protected internal override void OnDisable() => LayoutGroup.MarkParentDirty(Owner);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutGroup.MarkParentDirty(Owner);
        }
    }
}
