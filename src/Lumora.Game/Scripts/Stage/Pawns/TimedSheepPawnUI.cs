using Lumora.Engine.Core;
using Lumora.Engine.Time;

namespace Lumora;

/// <summary>
/// The countdown over a timed sheep: a fill that empties with the time left and starts shaking, once, the
/// first time it falls to <see cref="fillAmountShakeThreshold"/> or below; it shrinks away when the sheep is
/// rescued and fades out when the sheep is lost.
/// </summary>
public sealed class TimedSheepPawnUI : Component
{
    public float fadeDuration = 0.25f;
    public float shrinkDuration = 0.25f;
    public float shakeDuration = 0.5f;
    public float fillAmountShakeThreshold = 0.2f;
    public float shakeStrength = 10f;

    private bool isShaking;
    private bool shrinking;
    private bool fading;
    private float leaving;

    /// <summary>How full the countdown is, 1 to 0.</summary>
    public float FillAmount { get; private set; } = 1f;

    public bool IsShaking => isShaking;

    /// <summary>The content's scale: 1, down to 0 while it shrinks away.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The content's opacity: 1, down to 0 while it fades out.</summary>
    public float Alpha { get; private set; } = 1f;

    public void UpdateTimer(float currentTimer, float duration)
    {
        FillAmount = duration > 0f ? Math.Clamp(currentTimer / duration, 0f, 1f) : 0f;
        if (!isShaking && FillAmount <= fillAmountShakeThreshold)
        {
            ShakeFillImage();
        }
    }

    /// <summary>Shakes the countdown without end, until it shrinks or fades.</summary>
    public void ShakeFillImage() => isShaking = true;

    public void PlayTimerShrink()
    {
        isShaking = false;
        fading = false;
        shrinking = true;
        leaving = 0f;
    }

    public void PlayTimerFadeOut()
    {
        isShaking = false;
        shrinking = false;
        fading = true;
        leaving = 0f;
    }

    protected override void Update()
    {
        if (!shrinking && !fading)
        {
            return;
        }

        leaving += GameTime.DeltaTime;
        if (shrinking)
        {
            Scale = shrinkDuration > 0f ? MathF.Max(0f, 1f - (leaving / shrinkDuration)) : 0f;
            shrinking = Scale > 0f;
        }
        else
        {
            Alpha = fadeDuration > 0f ? MathF.Max(0f, 1f - (leaving / fadeDuration)) : 0f;
            fading = Alpha > 0f;
        }
    }
}
