namespace Lumora.Engine.Analytics;

/// <summary>
/// The analytics, crash-report and push-messaging service around the event sink: its start-up check,
/// its crash reporter and its push messaging. Callbacks and events arrive on the main thread.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Raised when a push registration token arrives; the token is the argument.</summary>
    event Action<string>? OnTokenReceived;

    /// <summary>Raised when a push message arrives; the sender is the argument.</summary>
    event Action<string>? OnMessageReceived;

    /// <summary>The name of the service's default app once the check found the service available; null before.</summary>
    string? DefaultAppName { get; }

    /// <summary>Whether the crash reporter reports uncaught exceptions as fatal crashes.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Whether push messaging registers for a token when the app starts.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    /// <summary>Checks, and where it can fixes, what the service needs; the result comes in a later tick.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onResult);

    /// <summary>Reports a caught exception to the crash reporter as a non-fatal event.</summary>
    void RecordException(Exception exception);

    /// <summary>Adds a line to the log the crash reporter sends with its next report.</summary>
    void LogCrashLine(string message);
}
