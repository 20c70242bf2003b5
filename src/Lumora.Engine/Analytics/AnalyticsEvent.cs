namespace Lumora.Engine.Analytics;

/// <summary>An event as a sink received it: when (UTC, from the host's wall clock), its name and its parameters.</summary>
public sealed record AnalyticsEvent(DateTime TimeUtc, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
