using System.Numerics;

namespace Lumora.Engine.Animation;

/// <summary>A property of one target that a clip track drives, found once when the animator binds its clips.</summary>
public interface IAnimatedProperty
{
    /// <summary>
    /// Sets the sampled value: x for single values, x and y for positions, x to z for scales, RGBA for
    /// colours; <paramref name="sprite"/> for sprite tracks. Runs every animator phase, so it must not allocate.
    /// </summary>
    void Apply(Vector4 value, string? sprite);
}
