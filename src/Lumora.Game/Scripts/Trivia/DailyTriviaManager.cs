using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Trivia;

/// <summary>
/// Keeps the current daily trivia: the day it was picked, how often it was started, and the names of the
/// provider and trivia assets. At start-up it reads them from the save; every save writes them back.
/// </summary>
public sealed class DailyTriviaManager : SavedStateManager<DailyTriviaManager>
{
    public DailyTriviaManager()
        : base(nameof(GameData.dailyTriviaManagerSave), "the daily trivia")
    {
    }

    /// <summary>Midnight of the day on which the current trivia was picked.</summary>
    public DateTime TriviaStartDate { get; private set; }

    public int TimesPlayed { get; private set; }

    /// <summary>The asset name of the provider that picked the trivia; null while none is picked.</summary>
    public string? CurrentDailyTriviaProvider { get; private set; }

    /// <summary>The asset name of the picked trivia; null while none is picked.</summary>
    public string? CurrentDailyTriviaInfo { get; private set; }

    protected override void ReadSave(GameData data)
    {
        var save = data.dailyTriviaManagerSave;
        TriviaStartDate = save.triviaStartDate;
        TimesPlayed = save.timesPlayed;
        CurrentDailyTriviaProvider = save.currentDailyTriviaProvider;
        CurrentDailyTriviaInfo = save.currentDailyTriviaInfo;
    }

    protected override void CaptureSave(GameData data) => data.dailyTriviaManagerSave = new DailyTriviaManagerSave(this);
}
