using Lumora.Engine.Analytics;
using Lumora.Engine.Hosting;

namespace Lumora.Game.Firebase;

/// <summary>
/// The one way analytics events leave the game: the name is cut to <see cref="maxCharsCount"/> characters,
/// handed with its parameters to the run's analytics sink and echoed, without parameters, to the console
/// log (in the analytics colour). Nothing is queued or kept here, and nothing is reported back: with no
/// sink installed the event is only echoed.
/// </summary>
public static class FirebaseEventsManager
{
    /// <summary>The longest event name that is sent; longer names keep their first 40 characters.</summary>
    public const int maxCharsCount = 40;

    private static IAnalyticsSink? sink;

    static FirebaseEventsManager() => EngineStatics.RegisterReset(static () => sink = null);

    /// <summary>The sink events go to; the game's set-up gives the run's. Null only echoes them.</summary>
    public static void UseSink(IAnalyticsSink? analyticsSink) => sink = analyticsSink;

    public static void EventEmitter(string eventName) => Emit(eventName, []);

    public static void EventEmitter(string eventName, AnalyticsParameter parameter) => Emit(eventName, [parameter]);

    public static void EventEmitter(string eventName, AnalyticsParameter[] parameters) => Emit(eventName, parameters ?? []);

    /// <summary>The name as it is sent: its first 40 characters when longer, otherwise unchanged.</summary>
    public static string FormattedEventName(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (eventName.Length <= maxCharsCount)
        {
            return eventName;
        }

        // Never keep half of a surrogate pair: the service would get text that is not valid.
        var length = char.IsHighSurrogate(eventName[maxCharsCount - 1]) ? maxCharsCount - 1 : maxCharsCount;
        return eventName[..length];
    }

    private static void Emit(string eventName, AnalyticsParameter[] parameters)
    {
        var name = FormattedEventName(eventName);
        sink?.LogEvent(name, parameters);
        Logger.Log(name, callerMemberName: nameof(EventEmitter));
    }
}
