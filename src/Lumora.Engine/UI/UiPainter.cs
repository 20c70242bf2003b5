using Lumora.Engine.Rendering;

namespace Lumora.Engine.UI;

/// <summary>
/// Puts one canvas tree into the draw list along the shared <see cref="UiTraversal"/>: rect masks push a
/// clip for their subtree, and every enabled graphic emits itself with the alpha of the groups above it.
/// </summary>
internal static class UiPainter
{
    internal static void Paint(Canvas canvas, DrawList list)
    {
        var metrics = canvas.Owner.Scene is { } scene ? UiSystem.For(scene.Host).FontMetrics : UiSystem.CurrentFontMetrics;
        var painter = new Painter(list, metrics);
        UiTraversal.Walk(canvas, ref painter);
    }

    private readonly struct Painter(DrawList list, IFontMetrics metrics) : IUiVisitor
    {
        public bool Enter(in UiNode node)
        {
            if (node.Masks)
            {
                list.PushClip(node.Clip);
            }

            var graphics = node.Graphics;
            for (var i = 0; i < graphics.Length; i++)
            {
                if (graphics[i] is { IsDestroyed: false, IsEnabledAndActive: true } graphic)
                {
                    graphic.Emit(list, node.Paint, metrics);
                }
            }

            return true;
        }

        public void Leave(in UiNode node)
        {
            if (node.Masks)
            {
                list.PopClip();
            }
        }
    }
}
