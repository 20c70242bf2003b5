using Assets.Scripts.Enums.General;
using Lumora.Game.Managers;
using Lumora.Game.Quiz;

namespace Lumora.Game.DailyMissions;

/// <summary>
/// One player's answers of a stage gathered for the daily missions: how many answers of each category,
/// correctness and game mode, and the correct-answer streaks. Reported to the missions when the stage ends.
/// </summary>
public sealed class DailyMissionEventsData
{
    private readonly List<AnswerEntry> answerEntries = new();

    public IReadOnlyList<AnswerEntry> AnswerEntries => answerEntries;

    public int currentCorrectAnswersStreak { get; private set; }

    public int bestCorrectAnswersStreak { get; private set; }

    /// <summary>Counts the answer in its entry (a new one at 1 when none matches) and moves the streaks.</summary>
    public void OnAnswer(QuizAnswerEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var mode = GameModeManager.CurrentGameMode;
        var entry = Find(args.Category, args.IsCorrect, mode);
        if (entry is null)
        {
            answerEntries.Add(new AnswerEntry(args.Category, args.IsCorrect, mode));
        }
        else
        {
            entry.AnswerCount++;
        }

        if (args.IsCorrect)
        {
            currentCorrectAnswersStreak++;
            bestCorrectAnswersStreak = Math.Max(bestCorrectAnswersStreak, currentCorrectAnswersStreak);
        }
        else
        {
            currentCorrectAnswersStreak = 0;
        }
    }

    private AnswerEntry? Find(QuizCategory category, bool isCorrect, GameMode mode)
    {
        foreach (var entry in answerEntries)
        {
            if (entry.Category == category && entry.IsCorrect == isCorrect && entry.GameMode == mode)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>The answers of one category, correctness and game mode.</summary>
    public sealed class AnswerEntry
    {
        public AnswerEntry(QuizCategory category, bool isCorrect, GameMode gameMode)
        {
            Category = category;
            IsCorrect = isCorrect;
            GameMode = gameMode;
            AnswerCount = 1;
        }

        public QuizCategory Category { get; }

        public bool IsCorrect { get; }

        public GameMode GameMode { get; }

        public int AnswerCount { get; internal set; }
    }
}
