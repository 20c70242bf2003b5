namespace Lumora.Engine.Audio;

/// <summary>Conversions between mixer decibels and linear gain.</summary>
public static class Decibels
{
    /// <summary>At or below this level a mixer group is silent.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest a mixer group may be raised.</summary>
    public const float Max = 20f;

    /// <summary>10^(dB/20); 0 at or below <see cref="Silence"/> (and for NaN).</summary>
    public static float ToGain(float decibels) =>
        decibels > Silence ? MathF.Pow(10f, decibels / 20f) : 0f;

    /// <summary>20·log10(gain), never below <see cref="Silence"/>.</summary>
    public static float FromGain(float gain) =>
        gain > 0f ? Math.Max(Silence, 20f * MathF.Log10(gain)) : Silence;
}
