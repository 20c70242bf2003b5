using System.Globalization;
using Lumora.Game.Quiz;

namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>
/// Which cluster of questions the player has reached, per category and difficulty, under keys such as
/// "Science_Hard".
/// </summary>
public sealed class PlayerQuestionClusterProgress
{
    /// <summary>The index of every cluster a key starts at.</summary>
    public const int FIRSTCLUSTERINDEX = 1;

    private static readonly QuizDifficulty.Level[] Levels = Enum.GetValues<QuizDifficulty.Level>();
    private static readonly QuizCategory[] Categories = Enum.GetValues<QuizCategory>();

    private readonly Dictionary<string, int> clusterProgressDictionary = new(StringComparer.Ordinal);

    /// <summary>The live map; the save reader sets the saved keys in it.</summary>
    public Dictionary<string, int> ClusterProgressDictionary => clusterProgressDictionary;

    /// <summary>The category's name, "_" and the level's name; a value without a name gives its number.</summary>
    public static string GetFormattedDictionaryKey(QuizCategory category, QuizDifficulty.Level level) =>
        NameOf(category) + "_" + NameOf(level);

    /// <summary>The key's cluster index; <see cref="FIRSTCLUSTERINDEX"/> when the key is missing.</summary>
    public int GetClusterIndex(QuizCategory category, QuizDifficulty.Level level) =>
        clusterProgressDictionary.TryGetValue(GetFormattedDictionaryKey(category, level), out int index) ? index : FIRSTCLUSTERINDEX;

    /// <summary>Moves the key to the next cluster; a key that is not in the map stays absent.</summary>
    public void IncreaseClusterIndex(QuizCategory category, QuizDifficulty.Level level)
    {
        string key = GetFormattedDictionaryKey(category, level);
        if (clusterProgressDictionary.TryGetValue(key, out int index))
        {
            clusterProgressDictionary[key] = index + 1;
        }
    }

    /// <summary>
    /// Every concrete category (from <see cref="QuizCategory.GeneralKnowledge"/> up) with every level, in
    /// ascending order, at the first cluster: 28 keys.
    /// </summary>
    public void StartFreshClusterProgress()
    {
        clusterProgressDictionary.Clear();
        foreach (QuizCategory category in Categories)
        {
            if (category < QuizCategory.GeneralKnowledge)
            {
                continue;
            }

            foreach (QuizDifficulty.Level level in Levels)
            {
                clusterProgressDictionary.Add(GetFormattedDictionaryKey(category, level), FIRSTCLUSTERINDEX);
            }
        }
    }

    private static string NameOf<TEnum>(TEnum value) where TEnum : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
}
