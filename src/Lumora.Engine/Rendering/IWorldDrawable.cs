using Lumora.Engine.Cameras;

namespace Lumora.Engine.Rendering;

/// <summary>
/// A component that draws itself into the world through the main camera, sorted with the sprites by
/// <see cref="SortingOrder"/> and then by scene pre-order (particle renderers).
/// </summary>
internal interface IWorldDrawable
{
    int SortingOrder { get; }

    bool IsEnabledAndActive { get; }

    void Emit(DrawList list, Camera camera);
}
