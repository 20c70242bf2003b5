using Lumora.Game.Managers;
using Lumora.Game.Quiz;

namespace Lumora.Game.DailyMissions;

/// <summary>
/// A stage's answers gathered for the daily missions: one entry per category, correctness and mode with
/// its count, and the best correct-answer streak; reported together when the stage is finalized.
/// </summary>
public sealed class DailyMissionEventsData
{
    private readonly List<OnQuestionIsAnsweredEvent> answers = new();
    private int currentCorrectAnswersStreak;
    private int bestCorrectAnswersStreak;

    public IReadOnlyList<OnQuestionIsAnsweredEvent> Answers => answers;

    public int CurrentCorrectAnswersStreak => currentCorrectAnswersStreak;

    public int BestCorrectAnswersStreak => bestCorrectAnswersStreak;

    /// <summary>Counts one answer into its entry and moves the streaks.</summary>
    public void OnAnswer(QuizAnswerEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var mode = GameModeManager.CurrentGameMode;
        var entry = answers.Find(a => a.category == args.Category && a.isCorrect == args.IsCorrect && a.gameMode == mode);
        if (entry is null)
        {
            answers.Add(new OnQuestionIsAnsweredEvent(args.Category, args.IsCorrect, mode));
        }
        else
        {
            entry.answersCount++;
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

    /// <summary>Reports each entry as "onQuestionIsAnswered", then the best streak as "onQuestionsAreAnsweredCorrectlyInARow".</summary>
    public void InvokeEvents()
    {
        foreach (var entry in answers)
        {
            DailyMissionEvents.Invoke(DailyMissionEvents.onQuestionIsAnswered, entry);
        }

        DailyMissionEvents.Invoke(DailyMissionEvents.onQuestionsAreAnsweredCorrectlyInARow, new OnQuestionsAreAnsweredCorrectlyInARowEvent(bestCorrectAnswersStreak));
    }
}

/// <summary>Answers of one category, correctness and mode in a stage.</summary>
public sealed class OnQuestionIsAnsweredEvent : IDailyMissionEventInfo
{
    public readonly QuizCategory category;
    public readonly bool isCorrect;
    public readonly Assets.Scripts.Enums.General.GameMode gameMode;
    public int answersCount = 1;

    public OnQuestionIsAnsweredEvent(QuizCategory category, bool isCorrect, Assets.Scripts.Enums.General.GameMode gameMode)
    {
        this.category = category;
        this.isCorrect = isCorrect;
        this.gameMode = gameMode;
    }
}

/// <summary>The best run of correct answers in a stage.</summary>
public sealed class OnQuestionsAreAnsweredCorrectlyInARowEvent(int bestCorrectAnswersStreak) : IDailyMissionEventInfo
{
    public readonly int bestCorrectAnswersStreak = bestCorrectAnswersStreak;
}
