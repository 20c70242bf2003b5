namespace Lumora.Engine.Analytics;

/// <summary>One named value sent with an analytics event; analytics services take values as text.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
