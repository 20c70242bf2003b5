namespace Lumora.Engine.Cameras;

/// <summary>
/// An area a virtual camera's view must stay inside. A fixed <see cref="WorldRect"/> is one; a board's 2D
/// bounds shape implements it by answering its world-space bounding box, read again every camera phase so a
/// moved or resized shape takes effect at once.
/// </summary>
public interface ICameraBounds
{
    WorldRect WorldBounds { get; }
}
