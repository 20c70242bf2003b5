namespace Lumora.Game.Managers;

/// <summary>
/// The adjusted clock for callers: each operation goes to the <see cref="ServerTimeManager"/> instance.
/// Without one (a scene set up without the clock) the readings fall back to the device's local now, as
/// before a first fetch, and the operations that need the manager log why nothing happens.
/// </summary>
public static class ServerTimeFetcher
{
    internal const string MissingManager = "There is no ServerTimeManager in the game; the adjusted clock cannot ";

    public static void FetchDateTimeFromServer()
    {
        if (ServerTimeManager.Instance is { } manager)
        {
            manager.FetchDateTimeFromServer();
        }
        else
        {
            Logger.LogWarning(MissingManager + "be fetched.");
        }
    }

    public static DateTime AdjustedDateTimeNow() =>
        ServerTimeManager.Instance?.AdjustedDateTimeNow() ?? ServerTimeManager.LocalNow();

    public static DateTime AdjustedDateTimeToday() => AdjustedDateTimeNow().Date;

    /// <summary>Calls the callback once the clock is initialised; at once when it already is.</summary>
    public static void ExecuteAfterInitialization(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (ServerTimeManager.Instance is { } manager)
        {
            manager.ExecuteAfterInitialization(callback);
        }
        else
        {
            Logger.LogError(MissingManager + "run the callback " + callback.Method.Name + " after its initialisation.");
        }
    }

    public static void SetInitializedValue(bool value)
    {
        if (ServerTimeManager.Instance is { } manager)
        {
            manager.SetInitializedValue(value);
        }
        else
        {
            Logger.LogWarning(MissingManager + "be marked " + (value ? "initialised." : "not initialised."));
        }
    }

    /// <summary>True when the manager exists and a fetch has completed since the clock was last invalidated.</summary>
    public static bool IsInitialized() => ServerTimeManager.Instance?.IsInitialized ?? false;
}
