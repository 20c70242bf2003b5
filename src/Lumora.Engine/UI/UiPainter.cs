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
        var painter = new Painter(list);
        UiTraversal.Walk(canvas, ref painter);
    }

    private readonly struct Painter(DrawList list) : IUiVisitor
    {
        public bool Enter(in UiNode node)
        {
            if (node.Masks)
            {
                list.PushClip(node.Clip);
            }

            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsEnabledAndActive: true } graphic)
                {
                    graphic.Emit(list, node.Paint);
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
