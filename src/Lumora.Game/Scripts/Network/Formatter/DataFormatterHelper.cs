/*
 * Pairs game values with lower-case text names in ordered lists and searches those lists in both
 * directions: NameOf goes from value to name, TryGetValue from name to value. Both scan from the
 * front and stop at the first match. The lists are static and filled when the class is first used,
 * so no call has to come before another. The feedback texts are keyed by number instead and have a
 * lookup of their own, which throws on a miss where the other two report it.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Quiz;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Network.Formatter;

/// <summary>
/// The fixed names under which the data relationship lists the game's values; the relationship's keys
/// must be these names.
/// </summary>
public static class DataFormatterHelper
{
    /// <summary>The categories a random request draws from; math is generated, never drawn.</summary>
    public static readonly IReadOnlyList<QuizCategory> AvailableCategoryList =
    [
        QuizCategory.GeneralKnowledge,
        QuizCategory.ArtsAndEntertainment,
        QuizCategory.Science,
        QuizCategory.Puzzles,
        QuizCategory.HumanSciences,
        QuizCategory.Sports,
    ];

    /// <summary>
    /// Random has a name here although AvailableCategoryList leaves it out: it can be translated,
    /// but it is not itself a category to draw from. NameOf gives null for a category without an
    /// entry.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, QuizCategory>> CategoryMap =
    [
        new("random", QuizCategory.Random),
        new("general knowledge", QuizCategory.GeneralKnowledge),
        new("sports", QuizCategory.Sports),
        new("science", QuizCategory.Science),
        new("puzzles", QuizCategory.Puzzles),
        new("arts and entertainment", QuizCategory.ArtsAndEntertainment),
        new("human sciences", QuizCategory.HumanSciences),
    ];

    /// <summary>
    /// The order is not a ranking: SuperEasy stands last, after Hard, so an index must not be read
    /// as a degree of difficulty.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, QuizDifficulty.Level>> DifficultyMap =
    [
        new("easy", QuizDifficulty.Level.Easy),
        new("medium", QuizDifficulty.Level.Medium),
        new("hard", QuizDifficulty.Level.Hard),
        new("supereasy", QuizDifficulty.Level.SuperEasy),
    ];

    /// <summary>
    /// Both bool values are covered, so NameOf finds a name for either one.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, bool>> AnswerResultMap =
    [
        new("rightresult", true),
        new("wrongresult", false),
    ];

    /// <summary>
    /// The Unfinished state goes by the name "quitresult", the one entry here whose name does not
    /// echo its enum member.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, GoalState>> StageResultMap =
    [
        new("winresult", GoalState.Win),
        new("loseresult", GoalState.Lose),
        new("quitresult", GoalState.Unfinished),
    ];

    /// <summary>
    /// Story is the only mode with a name; NameOf returns null for a different one.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, GameMode>> GameModeMap =
    [
        new("story_mode", GameMode.Story),
    ];

    /// <summary>
    /// List positions differ from the enum's numbers: Stage is second here but has the value 3.
    /// Look entries up by value or name, not by index.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, SessionType>> SessionTypeMap =
    [
        new("game", SessionType.Game),
        new("stage", SessionType.Stage),
        new("store", SessionType.Store),
        new("collectibles", SessionType.Collectibles),
    ];

    public static readonly IReadOnlyList<KeyValuePair<string, AdWatchProcessStatusEnum>> AdWatchProcessStatusMap =
    [
        new("notstarted", AdWatchProcessStatusEnum.NotStarted),
        new("inprogress", AdWatchProcessStatusEnum.InProgress),
        new("completed", AdWatchProcessStatusEnum.Completed),
        new("failed", AdWatchProcessStatusEnum.Failed),
        new("canceled", AdWatchProcessStatusEnum.Canceled),
    ];

    /// <summary>The feedback options offered when the relationship lists none, by id.</summary>
    public static readonly IReadOnlyList<KeyValuePair<int, string>> QuizNegativeFeedbackFallback =
    [
        new(1, "Offensive"),
        new(2, "Spelling or grammar"),
        new(3, "Incorrect answer"),
        new(4, "Incorrect category"),
        new(5, "Incorrect region"),
        new(6, "Wrong language"),
        new(7, "Poorly formulated"),
        new(8, "Too specific"),
        new(9, "Repeated question"),
        new(10, "Dated question"),
        new(11, "Spam"),
        new(12, "Other"),
    ];

    /// <summary>The first fixed name of <paramref name="value"/> in <paramref name="table"/>; null when it has none.</summary>
    public static string? NameOf<T>(IReadOnlyList<KeyValuePair<string, T>> table, T value)
    {
        ArgumentNullException.ThrowIfNull(table);
        // The operator == does not compile for an unconstrained T; the default comparer lets one
        // method serve the enum tables and the bool table.
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < table.Count; i++)
        {
            // For StageResultMap and Unfinished, the entries at 0 (Win) and 1 (Lose) fail and
            // index 2 matches, giving "quitresult".
            if (comparer.Equals(table[i].Value, value))
            {
                return table[i].Key;
            }
        }

        return null;
    }

    /// <summary>The value the fixed name stands for.</summary>
    public static bool TryGetValue<T>(IReadOnlyList<KeyValuePair<string, T>> table, string name, out T value)
    {
        ArgumentNullException.ThrowIfNull(table);
        for (var i = 0; i < table.Count; i++)
        {
            // Ordinal comparison is case-sensitive: "easy" is found, "Easy" is not. A null name
            // equals no key and ends as a miss.
            if (string.Equals(table[i].Key, name, StringComparison.Ordinal))
            {
                value = table[i].Value;
                return true;
            }
        }

        // The default can equal a real value, such as SessionType.Game or the false of
        // "wrongresult", so callers must test the returned bool before using it.
        value = default!;
        return false;
    }

    /// <summary>The fallback text of a feedback option id.</summary>
    /// <exception cref="KeyNotFoundException">The id is outside 1 to 12.</exception>
    public static string FallbackFeedbackText(int id)
    {
        // Ids start at 1 and indexes at 0, so the search compares keys: id 12 is found at index
        // 11.
        for (var i = 0; i < QuizNegativeFeedbackFallback.Count; i++)
        {
            if (QuizNegativeFeedbackFallback[i].Key == id)
            {
                return QuizNegativeFeedbackFallback[i].Value;
            }
        }

        throw new KeyNotFoundException("No fallback feedback text has the id " + id + ".");
    }
}
