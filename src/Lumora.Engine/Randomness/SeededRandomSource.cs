namespace Lumora.Engine.Randomness;

/// <summary>
/// A generator whose whole sequence follows from its seed, the same on every run and platform
/// (xoshiro256**, its state filled from the seed by splitmix64).
/// </summary>
public sealed class SeededRandomSource : IRandomSource
{
    // Floats draw one of 2^24 + 1 evenly spaced steps, so both 0 and 1 are reachable and every step is
    // exact in a float's 24-bit significand.
    private const int FloatSteps = 1 << 24;

    private ulong s0;
    private ulong s1;
    private ulong s2;
    private ulong s3;

    public SeededRandomSource(ulong seed)
    {
        ulong mixer = seed;
        s0 = SplitMix(ref mixer);
        s1 = SplitMix(ref mixer);
        s2 = SplitMix(ref mixer);
        s3 = SplitMix(ref mixer);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, "The maximum is below the minimum.");
        }

        if (maxExclusive == minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)((long)minInclusive + (long)Below(span));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (!float.IsFinite(minInclusive) || !float.IsFinite(maxInclusive))
        {
            throw new ArgumentOutOfRangeException(nameof(minInclusive), "The bounds must be finite.");
        }

        if (maxInclusive < minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxInclusive), maxInclusive, "The maximum is below the minimum.");
        }

        return Scale(Below(FloatSteps + 1UL), minInclusive, maxInclusive);
    }

    public float Value() => Range(0f, 1f);

    /// <summary>The next raw 64 bits of the sequence.</summary>
    public ulong NextBits()
    {
        ulong result = ulong.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>An unbiased draw in [0, <paramref name="bound"/>) by rejecting the uneven tail.</summary>
    private ulong Below(ulong bound)
    {
        ulong threshold = (0 - bound) % bound;
        while (true)
        {
            ulong bits = NextBits();
            ulong high = Math.BigMul(bits, bound, out ulong low);
            if (low >= threshold)
            {
                return high;
            }
        }
    }

    /// <summary>Step <paramref name="step"/> of [0, 2^24] placed on [min, max]: 0 is min, 2^24 is max.</summary>
    internal static float Scale(ulong step, float minInclusive, float maxInclusive)
    {
        if (step >= FloatSteps)
        {
            return maxInclusive;
        }

        double value = minInclusive + ((double)maxInclusive - minInclusive) * step / FloatSteps;
        return Math.Clamp((float)value, minInclusive, maxInclusive);
    }

    internal static ulong SplitMix(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
