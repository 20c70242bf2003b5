using Lumora.Engine.Analytics;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Firebase;

/// <summary>Forwards caught exceptions and log lines to the crash reporter; without one installed they go nowhere.</summary>
public sealed class FirebaseCrashEventsManager
{
    private static IAnalyticsService? service;

    static FirebaseCrashEventsManager() => EngineStatics.RegisterReset(static () => service = null);

    private FirebaseCrashEventsManager()
    {
    }

    /// <summary>The service reports go to; the game's set-up gives the run's.</summary>
    public static void UseService(IAnalyticsService? analyticsService) => service = analyticsService;

    /// <summary>Reports the exception as a non-fatal event.</summary>
    public static void CrashEventEmitter(Exception exception) => service?.RecordException(exception);

    /// <summary>Adds the line to the crash reporter's log.</summary>
    public static void LogMessages(string message) => service?.LogCrashLine(message);
}
