using Lumora.Engine.Randomness;

namespace Lumora.Engine.Particles;

/// <summary>
/// A start value of a particle, drawn between two bounds for each new particle. A single number converts
/// to a range whose bounds meet, a constant.
/// </summary>
public readonly struct ParticleRange
{
    /// <exception cref="ArgumentOutOfRangeException">A bound is not finite, or the maximum is below the minimum.</exception>
    public ParticleRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            throw new ArgumentOutOfRangeException(nameof(min), "The bounds of a particle range must be finite.");
        }

        if (max < min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, "The maximum of a particle range is below its minimum.");
        }

        Min = min;
        Max = max;
    }

    public float Min { get; }

    public float Max { get; }

    public static implicit operator ParticleRange(float value) => new(value, value);

    // Always one draw, even for a constant, so changing a bound never shifts the draws of the other values.
    internal float Draw(IRandomSource random) => random.Range(Min, Max);
}
