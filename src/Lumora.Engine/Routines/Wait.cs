namespace Lumora.Engine.Routines;

/// <summary>
/// What a routine yields to say how long it waits. <c>yield return null</c> also waits for the next frame;
/// a yielded <see cref="System.Collections.IEnumerator"/> runs as a nested routine, a yielded
/// <see cref="Routine"/> or <see cref="Scenes.IAsyncOperation"/> is waited for.
/// </summary>
public abstract class Wait
{
    /// <summary>Resumes in the routine phase of the next tick.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resumes in this tick's end-of-frame phase if it has not passed yet, else in the next tick's.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes once the scaled game time has moved on by the given seconds (reusable: it holds no state).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Like <see cref="Seconds"/>, on unscaled time.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Tested at once (no frame consumed when it holds), then once per tick in the routine phase.</summary>
    public static Wait Until(Func<bool> predicate) => new PredicateWait(predicate, expected: true);

    /// <summary>Waits while the predicate holds.</summary>
    public static Wait While(Func<bool> predicate) => new PredicateWait(predicate, expected: false);

    internal sealed class NextFrameWait : Wait
    {
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        internal SecondsWait(float seconds, bool scaled)
        {
            Duration = seconds;
            Scaled = scaled;
        }

        internal float Duration { get; }

        internal bool Scaled { get; }
    }

    internal sealed class PredicateWait : Wait
    {
        internal PredicateWait(Func<bool> predicate, bool expected)
        {
            Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
            Expected = expected;
        }

        internal Func<bool> Predicate { get; }

        internal bool Expected { get; }

        internal bool IsSatisfied() => Predicate() == Expected;
    }
}
