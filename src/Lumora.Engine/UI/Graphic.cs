using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle: an image, a text, a line. A graphic that is a
/// raycast target also takes pointer hits; one without any handler above it still swallows them (a blocker).
/// A disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades that keep the hue.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the graphic takes pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state colour the selectable driving this graphic multiplies in (pressed, disabled...); white when none does.</summary>
    public Color Tint => TintSource is { IsDestroyed: false } source && source.TargetGraphic == this ? source.CurrentTint : Color.White;

    internal Selectable? TintSource { get; set; }

    /// <summary>The object's rectangle transform, added when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
            {
                rectTransform = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent(new RectTransform());
            }

            return rectTransform;
        }
    }

    /// <summary>The nearest canvas above (or on) the object, or null outside any canvas.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>True when a point in the rectangle's local units counts as a hit; the rectangle itself by default.</summary>
    public virtual bool IsRaycastHit(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected internal override void Awake()
    {
        _ = RectTransform;
        Owner.Transform.MarkUiBoundsStale();
    }

    /// <summary>
    /// Where the graphic can draw or take hits, in its rectangle's local units: the rectangle itself unless a
    /// graphic reaches past it. False when that cannot be told ahead, so nothing skips it by its bounds.
    /// </summary>
    internal virtual bool TryGetDrawnBounds(out Rect local)
    {
        local = RectTransform.Rect;
        return true;
    }

    /// <summary>Puts the graphic in the draw list; <paramref name="metrics"/> are what the walk measures texts with.</summary>
    internal abstract void Emit(DrawList list, in UiPaint paint, IFontMetrics metrics);
}
