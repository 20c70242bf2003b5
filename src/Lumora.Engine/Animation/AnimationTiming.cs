using Lumora.Engine.Time;

namespace Lumora.Engine.Animation;

/// <summary>
/// Time arithmetic animators and skeletons share. Times are summed in double from float deltas, so twelve
/// ticks of 1/60 s land a hair off 0.2 s; a time that close to a whole number of lengths counts as it,
/// so a 0.2 s clip ends after twelve ticks, not thirteen.
/// </summary>
internal static class AnimationTiming
{
    /// <summary>Time divided by length, snapped to a whole number within <see cref="FrameTime.Epsilon"/> seconds.</summary>
    internal static double Normalized(double time, double length)
    {
        var normalized = time / length;
        var whole = Math.Round(normalized);
        return Math.Abs(normalized - whole) * length < FrameTime.Epsilon ? whole : normalized;
    }

    /// <summary>How many whole lengths lie at or below the time (negative times count none).</summary>
    internal static long WholeLengths(double time, double length)
    {
        if (time <= 0)
        {
            return Math.Abs(time) < FrameTime.Epsilon ? 0 : -1;
        }

        return (long)Math.Floor(Normalized(time, length));
    }
}
