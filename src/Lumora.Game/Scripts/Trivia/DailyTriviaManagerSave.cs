namespace Lumora.Game.Trivia;

/// <summary>The current daily trivia as the save keeps it, matched back to its assets by name.</summary>
public sealed partial class DailyTriviaManagerSave
{
    /// <summary>Midnight of the day on which the trivia was picked.</summary>
    public DateTime triviaStartDate;

    /// <summary>How often the current trivia was started.</summary>
    public int timesPlayed;

    /// <summary>The asset name of the provider that picked the trivia.</summary>
    public string? currentDailyTriviaProvider;

    /// <summary>The asset name of the picked daily trivia.</summary>
    public string? currentDailyTriviaInfo;

    /// <summary>A new save's record: nothing picked yet.</summary>
    public DailyTriviaManagerSave()
    {
    }
}
