using Lumora.Engine.Hosting;

namespace Lumora.Engine.Analytics;

/// <summary>
/// The analytics service of a machine without the real one: the dependency check answers in the next
/// tick with <see cref="CheckResult"/>, crash reports and crash log lines go to the analytics sink as the
/// events "crash_report" and "crash_log", and push messaging never receives a token or a message.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string CrashReportEvent = "crash_report";
    public const string CrashLogEvent = "crash_log";
    public const string AppName = "[DEFAULT]";

    private readonly GameHost host;
    private readonly IAnalyticsSink? sink;

    public LocalAnalyticsService(GameHost host, IAnalyticsSink? sink)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        this.sink = sink;
    }

    // Nothing ever raises these: no push service runs on this machine.
#pragma warning disable CS0067
    public event Action<string>? OnTokenReceived;

    public event Action<string>? OnMessageReceived;
#pragma warning restore CS0067

    /// <summary>What the check answers; a test sets a failure, or null for a check that never answers.</summary>
    public DependencyStatus? CheckResult { get; set; } = DependencyStatus.Available;

    public string? DefaultAppName { get; private set; }

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public bool TokenRegistrationOnInitEnabled { get; set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (CheckResult is not { } result)
        {
            return;
        }

        host.ScheduleCompletion(
            () =>
            {
                if (result == DependencyStatus.Available)
                {
                    DefaultAppName = AppName;
                }

                onResult(result);
            },
            1);
    }

    public void RecordException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        sink?.LogEvent(CrashReportEvent, [new AnalyticsParameter("type", exception.GetType().FullName ?? "Exception"), new AnalyticsParameter("message", exception.Message)]);
    }

    public void LogCrashLine(string message) => sink?.LogEvent(CrashLogEvent, [new AnalyticsParameter("message", message ?? string.Empty)]);
}
