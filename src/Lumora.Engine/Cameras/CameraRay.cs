using System.Numerics;

namespace Lumora.Engine.Cameras;

/// <summary>A ray cast from a screen point into the board: from the camera plane along the view direction.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
