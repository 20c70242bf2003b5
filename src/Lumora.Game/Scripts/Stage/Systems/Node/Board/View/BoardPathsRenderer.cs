using Lumora.Engine.Core;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// Draws every path curve below it in the world, a layer at a time: all the rims, then all the bands, then
/// all the dots. Paths that meet at a node then join into one road instead of one path's rim cutting across
/// another's band, and the backend switches textures three times a frame rather than three times a path.
/// The curves are gathered when the renderer is switched on; a path that is switched off is left out.
/// </summary>
public sealed class BoardPathsRenderer : Component, IWorldDrawable
{
    private readonly List<PathCurveRenderer> curves = new();
    private bool[] shown = [];

    public int SortingOrder { get; set; } = BoardArt.PathOrder;

    /// <summary>The curves it draws, in scene order.</summary>
    public IReadOnlyList<PathCurveRenderer> Curves => curves;

    void IWorldDrawable.Emit(DrawList list, Lumora.Engine.Cameras.Camera camera)
    {
        for (var i = 0; i < curves.Count; i++)
        {
            shown[i] = curves[i].Shows(list, camera);
        }

        for (var layer = PathLayer.Rim; layer <= PathLayer.Dots; layer++)
        {
            for (var i = 0; i < curves.Count; i++)
            {
                if (shown[i])
                {
                    curves[i].Emit(list, camera, layer);
                }
            }
        }
    }

    protected override void OnEnable()
    {
        curves.Clear();
        Owner.GetComponentsInChildren(curves, includeInactive: true);
        if (shown.Length < curves.Count)
        {
            shown = new bool[curves.Count];
        }
    }
}
