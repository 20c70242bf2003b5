using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Randomness;
using Lumora.Game.Quiz.Math;

namespace Lumora.Game.Quiz.Repository;

/// <summary>
/// One question set: per category, every question by difficulty and subcategory, queried at random with
/// answered questions left out.
/// </summary>
/// <remarks>
/// A draw picks uniformly among the unanswered questions of a list without building the filtered list:
/// a few random picks are tried against the answered set first (almost always enough), then one count
/// and one walk find the chosen unanswered question. The picks read each list's ids from one packed array
/// made at the list's first draw (the lists do not change once imported), so a draw touches no question
/// but the one it returns: it costs about the same whatever the size of the set, and allocates nothing.
/// </remarks>
public sealed class LocalQuestionsJsonDataSO
{
    /// <summary>The tag of the questions the word wheel may ask.</summary>
    public const string wordWheelTag = "onewordanswer";

    /// <summary>How often a query draws a random subcategory before it gives up on a difficulty.</summary>
    public const int MaxSubcategoryTries = 1000;

    // Random picks tried before the exact count; with half the list answered, 8 misses come 1 time in 256.
    private const int QuickPicks = 8;

    private readonly List<QuestionModel> temporaryQuestionList = new(500);
    private readonly Dictionary<List<QuestionModel>, DrawEntry[]> drawIndex = new(ReferenceEqualityComparer.Instance);
    private readonly OrderedDictionary<string, QuizCategory> allSubcategoriesDict = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<QuizCategory, CategoryQuestionRepositorySO> localQuestionsCategoryRepositories = new();

    public int puzzleQuestionsAmount = 100;
    public int minCountThreshold = 2;
    public int maxLetters = 10;

    /// <summary>The generator draws come from; the running host's shared one when not set.</summary>
    public IRandomSource? Random { get; set; }

    public int MinCountThreshold => minCountThreshold;

    /// <summary>Every subcategory name of the set with its category.</summary>
    public OrderedDictionary<string, QuizCategory> AllSubcategoriesDict => allSubcategoriesDict;

    public OrderedDictionary<QuizCategory, CategoryQuestionRepositorySO> LocalQuestionsCategoryRepositories => localQuestionsCategoryRepositories;

    /// <summary>The candidates of the last tag query.</summary>
    public IReadOnlyList<QuestionModel> TemporaryQuestionList => temporaryQuestionList;

    /// <summary>A question of that subcategory; null, with an error, when the category, difficulty or subcategory is missing.</summary>
    public QuestionModel? GetRandomQuestionByCategoryAndDifficultyAndSubcategory(
        in QuizDifficulty.Level difficulty, in QuizCategory category, in string? subcategory, IReadOnlySet<Guid>? answeredQuestionIDs)
    {
        if (!TryGetDifficulty(category, difficulty, out var subcategories))
        {
            return null;
        }

        if (subcategory is null || !subcategories.TryGetValue(subcategory, out var list))
        {
            Logger.LogError("Subcategory \"" + subcategory + "\" not found!");
            return null;
        }

        return PickUnanswered(list, answeredQuestionIDs);
    }

    /// <summary>A question of that difficulty from random subcategories; null when none is left unanswered.</summary>
    public QuestionModel? GetRandomQuestionByCategoryAndDifficulty(in QuizCategory category, in QuizDifficulty.Level difficulty, IReadOnlySet<Guid>? answeredQuestionIDs)
    {
        if (!TryGetDifficulty(category, difficulty, out var subcategories))
        {
            return null;
        }

        return PickFromRandomSubcategories(subcategories, answeredQuestionIDs);
    }

    /// <summary>A question of the category, the difficulties tried from easy upwards; null when none is left unanswered.</summary>
    public QuestionModel? GetRandomQuestionByCategory(in QuizCategory category, IReadOnlySet<Guid>? answeredQuestionIDs)
    {
        if (!localQuestionsCategoryRepositories.TryGetValue(category, out var repository))
        {
            Logger.LogError("Category \"" + category + "\" not found!");
            return null;
        }

        foreach (var level in LevelsInOrder)
        {
            if (repository.QuestionDatabaseDict.TryGetValue(level, out var subcategories)
                && PickFromRandomSubcategories(subcategories, answeredQuestionIDs) is { } question)
            {
                return question;
            }
        }

        return null;
    }

    /// <summary>
    /// A question of that subcategory carrying the tag whose correct answer has at most
    /// <see cref="maxLetters"/> characters.
    /// </summary>
    public QuestionModel? GetRandomQuestionByCategoryAndDifficultyAndSubcategoryAndTag(
        in QuizDifficulty.Level difficulty, in QuizCategory category, in string? subcategory, string tag, IReadOnlySet<Guid>? answeredQuestionIDs)
    {
        if (!localQuestionsCategoryRepositories.TryGetValue(category, out var repository))
        {
            EngineLog.Error("Category not found");
            return null;
        }

        if (!repository.QuestionDatabaseDict.TryGetValue(difficulty, out var subcategories))
        {
            EngineLog.Error("Difficulty not found");
            return null;
        }

        if (subcategory is null || !subcategories.TryGetValue(subcategory, out var list))
        {
            EngineLog.Error("Subcategory not found");
            return null;
        }

        temporaryQuestionList.Clear();
        foreach (var question in list)
        {
            if ((answeredQuestionIDs is null || !answeredQuestionIDs.Contains(question.QuestionId))
                && question.TagIDs is { } tags && tags.Contains(tag)
                && question.CorrectAnswer is { } answer && answer.Length <= maxLetters)
            {
                temporaryQuestionList.Add(question);
            }
        }

        return temporaryQuestionList.Count == 0 ? null : temporaryQuestionList[Draw(temporaryQuestionList.Count)];
    }

    /// <summary>Imports every category's question set file, in the dictionary's order.</summary>
    /// <exception cref="QuestionSetImportException">A file cannot be imported; the categories before it are imported.</exception>
    public void LoadAllLocalQuestionRepositories()
    {
        allSubcategoriesDict.Clear();
        foreach (var repository in localQuestionsCategoryRepositories.Values)
        {
            repository.LoadLocalQuestions();
        }
    }

    /// <summary>Rebuilds the set's subcategory names from the categories' own.</summary>
    /// <exception cref="QuestionSetImportException">Two categories share a subcategory name; the names stay as they were.</exception>
    public void GetAllSubCategories()
    {
        var built = new OrderedDictionary<string, QuizCategory>(StringComparer.Ordinal);
        foreach (var repository in localQuestionsCategoryRepositories.Values)
        {
            foreach (var entry in repository.SubCategoriesDict)
            {
                if (!built.TryAdd(entry.Key, entry.Value))
                {
                    throw new QuestionSetImportException("The subcategory \"" + entry.Key + "\" is in both " + built[entry.Key] + " and " + entry.Value + ".");
                }
            }
        }

        allSubcategoriesDict.Clear();
        foreach (var entry in built)
        {
            allSubcategoriesDict.Add(entry.Key, entry.Value);
        }
    }

    /// <summary>Appends <see cref="puzzleQuestionsAmount"/> generated math questions per difficulty to <paramref name="list"/>.</summary>
    public void AddPuzzleQuestions(List<QuestionModel> list, MathQuestionManager generator)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(generator);
        if (puzzleQuestionsAmount <= 0)
        {
            return;
        }

        foreach (var level in LevelsInOrder)
        {
            for (var i = 0; i < puzzleQuestionsAmount; i++)
            {
                list.Add(generator.GetRandomQuestionByDifficulty(level));
            }
        }
    }

    private static readonly QuizDifficulty.Level[] LevelsInOrder =
        [QuizDifficulty.Level.Easy, QuizDifficulty.Level.Medium, QuizDifficulty.Level.Hard, QuizDifficulty.Level.SuperEasy];

    private bool TryGetDifficulty(QuizCategory category, QuizDifficulty.Level difficulty, out OrderedDictionary<string, List<QuestionModel>> subcategories)
    {
        subcategories = null!;
        if (!localQuestionsCategoryRepositories.TryGetValue(category, out var repository))
        {
            Logger.LogError("Category \"" + category + "\" not found!");
            return false;
        }

        if (!repository.QuestionDatabaseDict.TryGetValue(difficulty, out subcategories!))
        {
            Logger.LogError("Difficulty \"" + difficulty + "\" not found!");
            return false;
        }

        return true;
    }

    // Random subcategories, drawn with replacement, until one has an unanswered question; gives up after
    // the tries, or as soon as every subcategory was seen empty.
    private QuestionModel? PickFromRandomSubcategories(OrderedDictionary<string, List<QuestionModel>> subcategories, IReadOnlySet<Guid>? answered)
    {
        var count = subcategories.Count;
        if (count == 0)
        {
            return null;
        }

        ulong seenEmpty = 0;
        var emptyCount = 0;
        for (var attempt = 0; attempt < MaxSubcategoryTries; attempt++)
        {
            var index = Draw(count);
            if (PickUnanswered(subcategories.GetAt(index).Value, answered) is { } question)
            {
                return question;
            }

            if (index < 64 && (seenEmpty & (1UL << index)) == 0)
            {
                seenEmpty |= 1UL << index;
                if (++emptyCount == count)
                {
                    return null;
                }
            }
        }

        return null;
    }

    private QuestionModel? PickUnanswered(List<QuestionModel> list, IReadOnlySet<Guid>? answered)
    {
        var count = list.Count;
        if (count == 0)
        {
            return null;
        }

        if (answered is null || answered.Count == 0)
        {
            return list[Draw(count)];
        }

        var entries = EntriesOf(list);
        for (var i = 0; i < QuickPicks; i++)
        {
            ref readonly var candidate = ref entries[Draw(count)];
            if (!answered.Contains(candidate.Id))
            {
                return candidate.Question;
            }
        }

        var unanswered = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            if (!answered.Contains(entries[i].Id))
            {
                unanswered++;
            }
        }

        if (unanswered == 0)
        {
            return null;
        }

        var chosen = Draw(unanswered);
        for (var i = 0; i < entries.Length; i++)
        {
            if (!answered.Contains(entries[i].Id) && chosen-- == 0)
            {
                return entries[i].Question;
            }
        }

        return null;
    }

    // The list's ids packed beside their questions; made again if the list was refilled since.
    private DrawEntry[] EntriesOf(List<QuestionModel> list)
    {
        if (drawIndex.TryGetValue(list, out var entries) && entries.Length == list.Count)
        {
            return entries;
        }

        entries = new DrawEntry[list.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = new DrawEntry(list[i].QuestionId, list[i]);
        }

        drawIndex[list] = entries;
        return entries;
    }

    private int Draw(int count) => (Random ?? EngineServices.Random.Shared).Range(0, count);

    private readonly record struct DrawEntry(Guid Id, QuestionModel Question);
}
