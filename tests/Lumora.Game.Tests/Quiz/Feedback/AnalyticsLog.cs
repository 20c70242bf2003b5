using Lumora.Engine.Analytics;
using Lumora.Game.Firebase;

namespace Lumora.Game.Tests.Quiz.Feedback;

/// <summary>Takes the analytics events a test sends, each as its name and its parameters, until disposed.</summary>
internal sealed class AnalyticsLog : IAnalyticsSink, IDisposable
{
    public AnalyticsLog() => FirebaseEventsManager.UseSink(this);

    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));

    public void Dispose() => FirebaseEventsManager.UseSink(null);
}
