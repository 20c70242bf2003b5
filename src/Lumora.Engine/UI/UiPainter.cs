using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.UI;

/// <summary>
/// Puts one canvas tree into the draw list in pre-order, so later siblings draw on top: canvas-group
/// alphas multiply down, rect masks push a clip for their subtree, and every enabled graphic emits itself.
/// </summary>
internal static class UiPainter
{
    internal static void Paint(Canvas canvas, DrawList list)
    {
        var camera = canvas.ViewCamera;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace && camera is null)
        {
            return;
        }

        canvas.Refresh();
        Visit(canvas.Owner, UiMath.WorldMatrix(canvas.Transform.Parent), 1f, camera, hasClip: false, clip: default, list);
    }

    private static void Visit(SceneObject node, Matrix3x2 parentWorld, float alpha, Camera? camera, bool hasClip, Rect clip, DrawList list)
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
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
        }

        var paint = new UiPaint(world, alpha, camera);
        var pushed = false;
        if (rect is not null && node.GetComponent<RectMask>() is { Enabled: true })
        {
            var bounds = paint.ScreenBounds(rect.Rect);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
            list.PushClip(clip);
            pushed = true;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsEnabledAndActive: true } graphic)
            {
                graphic.Emit(list, paint);
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, world, alpha, camera, hasClip, clip, list);
        }

        if (pushed)
        {
            list.PopClip();
        }
    }
}
