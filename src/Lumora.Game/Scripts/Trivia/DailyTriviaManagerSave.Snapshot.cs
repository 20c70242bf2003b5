/*
 * Copies the manager's current values when DailyTriviaManager.CaptureSave runs, so later changes
 * to the manager leave the record untouched until the next save replaces it.
 */
namespace Lumora.Game.Trivia;

public sealed partial class DailyTriviaManagerSave
{
    /// <summary>A snapshot of the manager's current daily trivia.</summary>
    public DailyTriviaManagerSave(DailyTriviaManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        triviaStartDate = manager.TriviaStartDate;
        timesPlayed = manager.TimesPlayed;
        currentDailyTriviaProvider = manager.CurrentDailyTriviaProvider;
        currentDailyTriviaInfo = manager.CurrentDailyTriviaInfo;
    }
}
