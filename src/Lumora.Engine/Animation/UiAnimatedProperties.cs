/*
 * Binds an animation track to a component on its target by returning a small adapter that later
 * receives the track's values through Apply. The component is looked up once, when the adapter is
 * made, so one added or swapped afterwards is not picked up by that adapter. Each adapter checks
 * that its component still exists before writing, which turns later values into no-ops once it is
 * destroyed. Resolve gives null for anchored positions, which have their own entry point in
 * AnchoredPosition.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;
using Lumora.Engine.UI;

namespace Lumora.Engine.Animation;

/// <summary>
/// The resolver every host starts with: alpha, colour and sprite tracks on the engine's own drawables (a
/// canvas group before a graphic for alpha, then a world sprite), and anchored-position tracks on UI
/// objects, which measure from their anchors rather than from the parent's pivot.
/// </summary>
internal sealed class UiAnimatedProperties : IAnimatedPropertyResolver
{
    internal static readonly UiAnimatedProperties Instance = new();

    private UiAnimatedProperties()
    {
    }

    /// <summary>
    /// The first component found wins and the rest are left alone: on an object with both a canvas
    /// group and a graphic, an alpha track changes the group and never the graphic's colour. Null
    /// means that no suitable component exists or the kind is not handled here; the property name
    /// plays no part in the choice.
    /// </summary>
    public IAnimatedProperty? Resolve(SceneObject target, AnimationTrackKind kind, string? property) => kind switch
    {
        AnimationTrackKind.Alpha => target.GetComponent<CanvasGroup>() is { } group ? new GroupAlpha(group)
            : target.GetComponent<Graphic>() is { } graphic ? new GraphicColor(graphic, alphaOnly: true)
            : target.GetComponent<SpriteRenderer>() is { } sprite ? new SpriteColor(sprite, alphaOnly: true)
            : null,
        AnimationTrackKind.Color => target.GetComponent<Graphic>() is { } graphic ? new GraphicColor(graphic, alphaOnly: false)
            : target.GetComponent<SpriteRenderer>() is { } sprite ? new SpriteColor(sprite, alphaOnly: false)
            : null,
        AnimationTrackKind.Sprite => target.GetComponent<Image>() is { } image ? new ImageSprite(image)
            : target.GetComponent<SpriteRenderer>() is { } sprite ? new RendererSprite(sprite)
            : null,
        _ => null,
    };

    /// <summary>The anchored-position property of a UI object; null for objects without a rectangle transform.</summary>
    internal static IAnimatedProperty? AnchoredPosition(SceneObject target, int valueCount) =>
        target.GetComponent<RectTransform>() is { } rect ? new RectAnchoredPosition(rect, valueCount) : null;

    private static Color ToColor(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    private sealed class GroupAlpha(CanvasGroup group) : IAnimatedProperty
    {
        public void Apply(Vector4 value, string? sprite)
        {
            if (!group.IsDestroyed)
            {
                group.Alpha = value.X;
            }
        }
    }

    private sealed class GraphicColor(Graphic graphic, bool alphaOnly) : IAnimatedProperty
    {
        public void Apply(Vector4 value, string? sprite)
        {
            if (!graphic.IsDestroyed)
            {
                // An alpha track carries its value in X, while a colour track has alpha in W.
                // Value (0.5, 0, 0, 0) on an opaque red graphic therefore gives red at alpha 0.5
                // when alphaOnly is set, but a dark red with alpha 0 when it is not.
                graphic.Color = alphaOnly ? graphic.Color.WithAlpha(value.X) : ToColor(value);
            }
        }
    }

    private sealed class SpriteColor(SpriteRenderer renderer, bool alphaOnly) : IAnimatedProperty
    {
        public void Apply(Vector4 value, string? sprite)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Color = alphaOnly ? renderer.Color.WithAlpha(value.X) : ToColor(value);
            }
        }
    }

    private sealed class ImageSprite(Image image) : IAnimatedProperty
    {
        public void Apply(Vector4 value, string? sprite)
        {
            if (!image.IsDestroyed)
            {
                // The key is assigned as it comes, null included; the numeric value is unused.
                image.Sprite = sprite;
            }
        }
    }

    private sealed class RendererSprite(SpriteRenderer renderer) : IAnimatedProperty
    {
        public void Apply(Vector4 value, string? sprite)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Sprite = sprite;
            }
        }
    }

    private sealed class RectAnchoredPosition(RectTransform rect, int valueCount) : IAnimatedProperty
    {
        public void Apply(Vector4 value, string? sprite)
        {
            if (rect.IsDestroyed)
            {
                return;
            }

            rect.AnchoredPosition = new Vector2(value.X, value.Y);
            if (valueCount > 2)
            {
                // Read after the anchored position is assigned, so that writing z puts back the x
                // and y that now hold; a copy taken earlier could undo the move.
                var local = rect.Transform.LocalPosition;
                rect.Transform.LocalPosition = new Vector3(local.X, local.Y, value.Z);
            }
        }
    }
}
