using System.Numerics;

namespace Lumora.Engine.UI;

/// <summary>
/// Finds the topmost raycast target under a screen point: canvases from the last drawn to the first (every
/// overlay canvas before the world-space ones, which are drawn with the world beneath them), and inside one
/// canvas the graphic drawn last along the walk drawing uses (<see cref="UiTraversal"/>), so only what is
/// drawn, and where it is not clipped away, can be hit. Disabled graphics and subtrees whose canvas group
/// does not block raycasts are passed over. A target is a hit whether or not anything handles the pointer: blockers swallow taps.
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

        var finder = new HitFinder(screen, new Vector2(world.X, world.Y));
        UiTraversal.Walk(canvas, ref finder);
        return finder.Best;
    }

    // Keeps the last hit in draw order, which is the one on top.
    private struct HitFinder(Vector2 screen, Vector2 point) : IUiVisitor
    {
        internal Graphic? Best;

        public bool Enter(in UiNode node)
        {
            // Nothing below a mask is drawn outside it, so nothing there can be hit.
            if (!node.Shows(screen))
            {
                return false;
            }

            if (node.BlocksRaycasts && Matrix3x2.Invert(node.Paint.World, out var inverse))
            {
                var local = Vector2.Transform(point, inverse);
                var graphics = node.Graphics;
                for (var i = 0; i < graphics.Length; i++)
                {
                    if (graphics[i] is { IsDestroyed: false, RaycastTarget: true, IsEnabledAndActive: true } graphic && graphic.IsRaycastHit(local))
                    {
                        Best = graphic;
                    }
                }
            }

            return true;
        }

        public void Leave(in UiNode node)
        {
        }
    }
}
