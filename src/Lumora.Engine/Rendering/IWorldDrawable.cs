using Lumora.Engine.Cameras;

namespace Lumora.Engine.Rendering;

/// <summary>
/// A component that draws itself into the world through the main camera, sorted with the sprites by
/// <see cref="SortingOrder"/> and then by scene pre-order (particle renderers, the board's path curves).
/// The render phase finds it on any active object of the scene, as it finds sprites; it is never a tap
/// target, since taps only ever reach colliders.
/// </summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }

    bool IsEnabledAndActive { get; }

    /// <summary>
    /// Runs in the render phase, in sorting order among the world's sprites and texts. Adds the commands
    /// in screen pixels through <paramref name="camera"/>, leaving out what <see cref="DrawList.Shows"/>
    /// says cannot be seen; runs every frame, so it must not allocate.
    /// </summary>
    void Emit(DrawList list, Camera camera);
}
