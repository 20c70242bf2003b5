using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>
/// Finds the topmost raycast target under a screen point: canvases from the last drawn to the first (every
/// overlay canvas before the world-space ones, which are drawn with the world beneath them),
/// and inside one canvas the graphic drawn last (pre-order, later siblings on top). Inactive objects,
/// disabled graphics, subtrees whose canvas group does not block raycasts and points outside a rect mask
/// are passed over. A target is a hit whether or not anything handles the pointer: blockers swallow taps.
/// </summary>
internal static class UiRaycaster
{
    internal static Graphic? Raycast(UiSystem system, Vector2 screen)
    {
        // Overlay canvases are drawn after the whole world, world-space ones among it: the overlays come first.
        var canvases = system.GetCanvasesInDrawOrder();
        for (var pass = 0; pass < 2; pass++)
        {
            var overlays = pass == 0;
            for (var i = canvases.Count - 1; i >= 0; i--)
            {
                var canvas = canvases[i];
                if ((canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) != overlays)
                {
                    continue;
                }

                var hit = RaycastCanvas(canvas, screen);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    private static Graphic? RaycastCanvas(Canvas canvas, Vector2 screen)
    {
        if (!canvas.ScreenToWorld(screen, out var world))
        {
            return null;
        }

        var point = new Vector2(world.X, world.Y);
        Graphic? best = null;
        Visit(canvas.Owner, UiMath.WorldMatrix(canvas.Transform.Parent), point, blocked: false, hasClip: false, clip: default, ref best);
        return best;
    }

    private static void Visit(SceneObject node, Matrix3x2 parentWorld, Vector2 point, bool blocked, bool hasClip, Rect clip, ref Graphic? best)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        var rect = node.GetComponent<RectTransform>();
        rect?.Sync();
        var world = UiMath.LocalMatrix(node.Transform) * parentWorld;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } group)
            {
                blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
            }
        }

        if (rect is not null && node.GetComponent<RectMask>() is { Enabled: true })
        {
            var bounds = WorldBounds(rect.Rect, world);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
            if (!clip.Contains(point))
            {
                return;
            }
        }

        if (!blocked && (!hasClip || clip.Contains(point)) && Matrix3x2.Invert(world, out var inverse))
        {
            var local = Vector2.Transform(point, inverse);
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { RaycastTarget: true, IsEnabledAndActive: true } graphic && graphic.IsRaycastHit(local))
                {
                    best = graphic;
                }
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, world, point, blocked, hasClip, clip, ref best);
        }
    }

    internal static Rect WorldBounds(Rect local, Matrix3x2 world)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), world);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMin), world);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), world);
        var d = Vector2.Transform(new Vector2(local.XMin, local.YMax), world);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
