using Lumora.Game.Utils;

namespace Assets.Scripts.Utils;

/// <summary>Small timing helpers of the outside services' start-up.</summary>
public static class TarnwickUtils
{
    public const float DEFAULT_MIN_INTERVAL_DURATION_IN_SECONDS = 0.1f;

    public const float DEFAULT_MAX_INTERVAL_DURATION_IN_SECONDS = 6.0f;

    /// <summary>
    /// True when <paramref name="interval"/> is smaller than the whole-seconds part (0 to 59) of the time
    /// since <paramref name="start"/> on the local clock. Only that part is compared, so with an interval of
    /// 6 it first turns true 7 s after the start, and from 60 s on the part counts up from 0 again.
    /// </summary>
    public static bool CheckIntervalDuration(DateTime start, float interval)
    {
        var now = RunClock.Current?.Now ?? start;
        return interval < (now - start).Seconds;
    }
}
