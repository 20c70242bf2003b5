using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Trivia;

/// <summary>
/// Keeps the current daily trivia: the day it was picked, how often it was started, and the names of the
/// provider and trivia assets. At start-up it reads them from the save; every save writes them back.
/// </summary>
public sealed class DailyTriviaManager : LocalSingleton<DailyTriviaManager>, IManager
{
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    /// <summary>Midnight of the day on which the current trivia was picked.</summary>
    public DateTime TriviaStartDate { get; private set; }

    public int TimesPlayed { get; private set; }

    /// <summary>The asset name of the provider that picked the trivia; null while none is picked.</summary>
    public string? CurrentDailyTriviaProvider { get; private set; }

    /// <summary>The asset name of the picked trivia; null while none is picked.</summary>
    public string? CurrentDailyTriviaInfo { get; private set; }

    /// <summary>Reads the saved daily trivia; fails when no save record is current.</summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!Progress.HasCurrentRecord)
        {
            Logger.LogError("There is no save record to read the daily trivia from.");
            managerInitializationStatus = InitializationState.Failed;
            yield break;
        }

        var save = Progress.DailyTriviaManagerSave;
        TriviaStartDate = save.triviaStartDate;
        TimesPlayed = save.timesPlayed;
        CurrentDailyTriviaProvider = save.currentDailyTriviaProvider;
        CurrentDailyTriviaInfo = save.currentDailyTriviaInfo;
        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;
}
