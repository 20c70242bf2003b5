namespace Lumora.Engine.Tweens;

/// <summary>
/// One step of a sequence as it was added. Offsets are worked out when the sequence begins, so options set on a
/// child after appending it (loops, for one) still shape the timeline.
/// </summary>
internal struct SequenceEntry
{
    internal Placement How;

    /// <summary>The tween of an append or join; null for callbacks and intervals.</summary>
    internal TweenState? Child;

    internal Action? Callback;

    internal double Interval;

    /// <summary>Where the step starts on the sequence's timeline, in seconds.</summary>
    internal double Offset;

    /// <summary>Whether the callback ran in the current forward play.</summary>
    internal bool Fired;

    internal enum Placement : byte
    {
        Append,
        Join,
        Callback,
        Interval,
    }
}
