namespace Lumora.Engine.Tweens;

/// <summary>
/// The curves behind <see cref="Ease"/>: each maps progress 0..1 to 0 at the start and 1 at the end. Back and
/// Elastic overshoot in between, which tweens pass on to their values on purpose.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the Back curves, the amount designers are used to (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The ease a tween gets when none is set.</summary>
    public const Ease Default = Ease.OutQuad;

    private const float HalfPi = MathF.PI / 2f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>
    /// The eased progress for <paramref name="t"/>, clamped to [0, 1] first. Both ends are exact for every
    /// curve, so a finished tween lands on its end value and a rewound one on its start value.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f,
            Ease.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => OutElastic(t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float In(float t, int power) => Power(t, power);

    private static float Out(float t, int power) => 1f - Power(1f - t, power);

    private static float InOut(float t, int power) => t < 0.5f
        ? Power(2f, power - 1) * Power(t, power)
        : 1f - (Power((-2f * t) + 2f, power) / 2f);

    // A loop keeps the integer powers exact at the midpoints that tests and designers check.
    private static float Power(float value, int power)
    {
        var result = 1f;
        for (var i = 0; i < power; i++)
        {
            result *= value;
        }

        return result;
    }

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
    }

    private static float InOutBack(float t)
    {
        const float c = BackInOutOvershoot;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return u * u * (((c + 1f) * u) - c) / 2f;
        }

        var v = (2f * t) - 2f;
        return ((v * v * (((c + 1f) * v) + c)) + 2f) / 2f;
    }

    private static float InElastic(float t)
    {
        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticPeriod);
    }

    private static float OutElastic(float t)
    {
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticPeriod)) + 1f;
    }

    private static float InOutElastic(float t)
    {
        var wave = MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * wave) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * wave / 2f) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float strength = 7.5625f;
        const float step = 2.75f;
        if (t < 1f / step)
        {
            return strength * t * t;
        }

        if (t < 2f / step)
        {
            t -= 1.5f / step;
            return (strength * t * t) + 0.75f;
        }

        if (t < 2.5f / step)
        {
            t -= 2.25f / step;
            return (strength * t * t) + 0.9375f;
        }

        t -= 2.625f / step;
        return (strength * t * t) + 0.984375f;
    }
}
