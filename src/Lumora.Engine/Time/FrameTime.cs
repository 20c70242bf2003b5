namespace Lumora.Engine.Time;

/// <summary>
/// The frame clock of one host: advanced once per tick in the time phase, read by everything else.
/// Game time is kept in double so long runs keep sub-frame precision for waits and tweens.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Tolerance used when comparing accumulated times against due times.</summary>
    public const double Epsilon = 1e-6;

    /// <summary>
    /// Number of ticks begun so far; 0 until the first tick, when the first scene is woken. It is 64-bit so
    /// a run never outlives it: at full headless speed an int would overflow within minutes.
    /// </summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds this tick, scaled by <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds this tick, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Sum of scaled deltas since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Sum of unscaled deltas since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Multiplies the unscaled delta; 0 stalls timers and typewriters. Negative values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or positive.");
            }

            timeScale = value;
        }
    }

    private float timeScale = 1f;

    /// <summary>Sets the count before the first tick, so long-run checks can begin near a limit.</summary>
    internal void StartAt(long frame) => FrameCount = frame;

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        GameTime += DeltaTime;
        UnscaledTime += unscaledDelta;
    }
}
