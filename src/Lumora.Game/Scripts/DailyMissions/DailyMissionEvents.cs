using Lumora.Engine.Hosting;

namespace Lumora.Game.DailyMissions;

/// <summary>
/// The daily missions' own bus: what the game reports for the missions to count, by event name. A report
/// calls a copy of the listeners, so a listener may add or remove listeners while it runs.
/// </summary>
public static class DailyMissionEvents
{
    public const string onStageIsCompleted = "onStageIsCompleted";
    public const string onQuestionIsAnswered = "onQuestionIsAnswered";
    public const string onQuestionsAreAnsweredCorrectlyInARow = "onQuestionsAreAnsweredCorrectlyInARow";

    private static readonly Dictionary<string, List<DailyMissionEvent?>> listeners = new(StringComparer.Ordinal);

    static DailyMissionEvents()
    {
        EngineStatics.RegisterReset(static () => listeners.Clear());
    }

    public delegate void DailyMissionEvent(IDailyMissionEventInfo info);

    /// <summary>Adds the listener to the name's list; the same listener added twice is called twice.</summary>
    public static void AddListener(string eventName, DailyMissionEvent callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!listeners.TryGetValue(eventName, out var list))
        {
            list = new List<DailyMissionEvent?>();
            listeners.Add(eventName, list);
        }

        list.Add(callback);
    }

    /// <summary>Removes one occurrence of the listener.</summary>
    public static void RemoveListener(string eventName, DailyMissionEvent callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (listeners.TryGetValue(eventName, out var list))
        {
            list.Remove(callback);
        }
    }

    /// <summary>Calls every listener of the name in order; a name without listeners does nothing.</summary>
    public static void Invoke(string eventName, IDailyMissionEventInfo info)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!listeners.TryGetValue(eventName, out var list) || list.Count == 0)
        {
            return;
        }

        foreach (var listener in list.ToArray())
        {
            listener?.Invoke(info);
        }
    }
}
