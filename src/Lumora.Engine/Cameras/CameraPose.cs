using System.Numerics;

namespace Lumora.Engine.Cameras;

/// <summary>What a camera shows: where it stands and its orthographic size (half the view height).</summary>
public readonly record struct CameraPose(Vector3 Position, float OrthographicSize)
{
    /// <summary>The pose a fraction of the way from one pose to another; the fraction is not clamped.</summary>
    public static CameraPose Lerp(CameraPose from, CameraPose to, float amount) => new(
        Vector3.Lerp(from.Position, to.Position, amount),
        from.OrthographicSize + ((to.OrthographicSize - from.OrthographicSize) * amount));
}
