using Lumora.Engine.Time;

namespace Lumora.Engine.Hosting;

/// <summary>How a host is set up: its wall clock, tick length, async latency and error policy.</summary>
public sealed class HostOptions
{
    /// <summary>The tick length the headless runner and tests use.</summary>
    public const float DefaultFixedDelta = 1f / 60f;

    /// <summary>
    /// The one wall clock of the run, always given: the desktop passes the system's, tests a scripted one.
    /// The headless runner advances an advancing clock by each tick.
    /// </summary>
    public required IWallClock WallClock { get; init; }

    /// <summary>Ticks from a request to its completion in the async phase (at least 1).</summary>
    public int AsyncLatencyTicks { get; init; } = 1;

    /// <summary>Tests set this so an exception in a hook, step or callback fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>
    /// The frame count before the first tick; 0 for a real run. Checks of very long runs start near a
    /// counter limit instead of ticking their way there.
    /// </summary>
    public long FirstFrame { get; init; }

    /// <summary>The longest tick the window host lets through (a stall counts as this much).</summary>
    public float MaxDelta { get; init; } = 0.1f;
}
