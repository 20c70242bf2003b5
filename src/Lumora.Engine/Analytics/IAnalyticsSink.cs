namespace Lumora.Engine.Analytics;

/// <summary>
/// Where analytics events leave the game: the analytics service's log-event call. A sink never reports
/// back and never throws for a delivery problem; what it does with an event is its own business.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>Hands one event over. The sink copies what it keeps, so callers may reuse the list.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
