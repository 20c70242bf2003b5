using Lumora.Engine.Hosting;
using Lumora.Engine.Time;

namespace Lumora.Game.Utils;

/// <summary>
/// The run's wall clock for the game's static helpers (the loggers, the adjusted clock's fallback), which
/// have no component to reach the host through. The game's set-up hands it the host's clock once; before
/// that, and after a reset, there is none and the helpers say so in their own way.
/// </summary>
public static class RunClock
{
    private static IWallClock? clock;

    static RunClock() => EngineStatics.RegisterReset(static () => clock = null);

    /// <summary>The clock set by <see cref="Use"/>, or null.</summary>
    public static IWallClock? Current => clock;

    public static void Use(IWallClock wallClock) => clock = wallClock ?? throw new ArgumentNullException(nameof(wallClock));
}
