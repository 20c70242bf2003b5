using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora.Engine.UI;

/// <summary>What the walk of a canvas tree knows at one object: where it is, how opaque it is, whether it takes pointer hits and how it is clipped.</summary>
internal readonly struct UiNode
{
    internal UiNode(SceneObject sceneObject, RectTransform? rect, UiPaint paint, bool blocksRaycasts, bool hasClip, Rect clip, bool masks, Graphic[] graphics)
    {
        SceneObject = sceneObject;
        Graphics = graphics;
        Rect = rect;
        Paint = paint;
        BlocksRaycasts = blocksRaycasts;
        HasClip = hasClip;
        Clip = clip;
        Masks = masks;
    }

    internal SceneObject SceneObject { get; }

    internal RectTransform? Rect { get; }

    /// <summary>The object's graphics in component order, destroyed or switched-off ones included (check before use).</summary>
    internal Graphic[] Graphics { get; }

    /// <summary>The object's matrix, the product of the canvas-group alphas above it and the camera it is seen through.</summary>
    internal UiPaint Paint { get; }

    /// <summary>False below a canvas group that does not block raycasts (until one that ignores its parents).</summary>
    internal bool BlocksRaycasts { get; }

    internal bool HasClip { get; }

    /// <summary>The screen rectangle the object is clipped to (the intersection of the rect masks above and on it).</summary>
    internal Rect Clip { get; }

    /// <summary>Whether the object's own rect mask starts or narrows the clip here.</summary>
    internal bool Masks { get; }

    /// <summary>Whether a screen point is inside the clip, so what the object draws there can be seen.</summary>
    internal bool Shows(Vector2 screen) => !HasClip || Clip.Contains(screen);
}

/// <summary>Receives the objects of a canvas tree from <see cref="UiTraversal"/>.</summary>
internal interface IUiVisitor
{
    /// <summary>An active object, in draw order; false passes over its subtree (and no <see cref="Leave"/> follows).</summary>
    bool Enter(in UiNode node);

    /// <summary>After the object's whole subtree.</summary>
    void Leave(in UiNode node);
}

/// <summary>
/// The one walk of a canvas tree that drawing and pointer hits share, so what is drawn is what can be
/// tapped: pre-order, later siblings on top; inactive and destroyed objects are passed over with their
/// subtrees; canvas-group alphas multiply down and a false blocks-raycasts flag carries down (a group that
/// ignores its parents starts afresh); rect masks clip their subtree to their screen rectangle, and a mask
/// with nothing of it on the screen hides its subtree from both. A world-space canvas no camera sees is not walked. Generic over a struct visitor, so it allocates nothing.
/// </summary>
/// <remarks>
/// A child whose whole subtree (<see cref="UiSubtreeBounds"/>: every rectangle and everything a graphic
/// draws below it, children sticking out of their parent included) lies outside the current clip, or off
/// the screen, is passed over unvisited by drawing and hits alike: nothing of it could be seen, so nothing
/// of it can be tapped. A long list therefore costs the rows in view, and the runs of rows out of it.
/// </remarks>
internal static class UiTraversal
{
    /// <summary>Walks the canvas's tree; gives how many objects were visited (entered or refused by the visitor).</summary>
    internal static int Walk<TVisitor>(Canvas canvas, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        var camera = canvas.ViewCamera;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace && camera is null)
        {
            return 0;
        }

        canvas.Refresh();
        var system = canvas.Owner.Scene is { } scene ? UiSystem.For(scene.Host) : null;
        if (system is not null)
        {
            UiSubtreeBounds.SeeFontMetrics(system.FontMetrics);
        }

        var screen = camera is null ? new Rect(0f, 0f, Screen.Width, Screen.Height) : new Rect(0f, 0f, camera.Viewport.Width, camera.Viewport.Height);
        var visited = 0;
        Visit(canvas.Owner, UiMath.WorldMatrix(canvas.Transform.Parent), 1f, blocksRaycasts: true, camera, hasClip: false, clip: default, screen, ref visitor, ref visited);
        system?.CountVisited(visited);
        return visited;
    }

    private static void Visit<TVisitor>(SceneObject node, Matrix3x2 parentWorld, float alpha, bool blocksRaycasts, Camera? camera, bool hasClip, Rect clip, Rect screen, ref TVisitor visitor, ref int visited)
        where TVisitor : struct, IUiVisitor
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        visited++;

        var parts = UiNodeParts.Of(node);
        var rect = parts.Rect;
        rect?.Sync();
        var world = UiMath.LocalMatrix(node.Transform) * parentWorld;
        var groups = parts.Groups;
        for (var i = 0; i < groups.Length; i++)
        {
            if (groups[i] is { IsDestroyed: false, Enabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocksRaycasts = group.IgnoreParentGroups ? group.BlocksRaycasts : blocksRaycasts && group.BlocksRaycasts;
            }
        }

        var paint = new UiPaint(world, alpha, camera);
        var masks = false;
        if (rect is not null && parts.Mask is { IsDestroyed: false, Enabled: true })
        {
            var bounds = paint.ScreenBounds(rect.Rect);
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
            masks = true;

            // Nothing below a mask shows outside it: a mask scrolled off the screen, or squeezed to nothing,
            // hides its whole subtree from drawing and pointer alike.
            var seen = clip.Intersect(screen);
            if (seen.Width <= 0f || seen.Height <= 0f)
            {
                return;
            }
        }

        var here = new UiNode(node, rect, paint, blocksRaycasts, hasClip, clip, masks, parts.Graphics);
        if (!visitor.Enter(in here))
        {
            return;
        }

        // Recomputes only what changed below since the last walk (nothing, on a steady frame).
        var below = UiSubtreeBounds.Ensure(node.Transform);
        var view = hasClip ? clip.Intersect(screen) : screen;
        var children = node.Transform.Children;
        var count = children.Count;
        for (var i = 0; i < count; i++)
        {
            if (below.SkipsRun(i, count, paint, view, out var next))
            {
                i = next - 1;
                continue;
            }

            if (below.MayShow(i, count, paint, view))
            {
                Visit(children[i].Owner, world, alpha, blocksRaycasts, camera, hasClip, clip, screen, ref visitor, ref visited);
            }
        }

        visitor.Leave(in here);
    }
}
