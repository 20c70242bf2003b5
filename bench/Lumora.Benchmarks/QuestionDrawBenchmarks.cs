/*
 * Fills one general-knowledge repository in memory with numbered questions, marks a tenth as
 * answered, and times two kinds of random draw from it. Setup runs once per question count, before
 * the timed calls, and leaves the question set and the answered ids in fields that both draws
 * share. The draws only pass those ids in, so the answered set stays the same size however often
 * they run.
 */
using BenchmarkDotNet.Attributes;
using Lumora.Engine.Randomness;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Benchmarks;

/// <summary>
/// Drawing a question with the answered questions left out, from a set of 1,000 and of 100,000 questions
/// (six subcategories per difficulty, a tenth of them answered). Targets: the large draw costs at most
/// twice the small one, and a draw allocates nothing (the question is shared, not copied).
/// </summary>
[MemoryDiagnoser]
public class QuestionDrawBenchmarks
{
    private static readonly string[] Subcategories = ["world facts", "everyday wonders", "flags and capitals", "food and drink", "inventions", "famous landmarks"];
    private static readonly Level[] Levels = [Level.Easy, Level.Medium, Level.Hard, Level.SuperEasy];

    private LocalQuestionsJsonDataSO set = null!;
    private HashSet<Guid> answered = null!;

    [Params(1_000, 100_000)]
    public int Questions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var formatter = new Lumora.Game.Network.Formatter.DataFormatterSO(File.ReadAllText(Path.Combine(GameContent.Root, "resources", "LocalDataRelationship.json")), "relationship");
        formatter.LoadLocalDataRelationship();
        var repository = new CategoryQuestionRepositorySO(QuizCategory.GeneralKnowledge, formatter);
        answered = new HashSet<Guid>();
        var bytes = new byte[16];
        for (var n = 0; n < Questions; n++)
        {
            var level = Levels[n % Levels.Length];
            // The level changes with every question and the subcategory with every fourth, so all
            // 24 pairs fill evenly: n = 17 gives 17 % 4 = 1, Medium, and 17 / 4 = 4, "inventions".
            var subcategory = Subcategories[(n / Levels.Length) % Subcategories.Length];
            // Only the first four bytes change, so ids are unique by number and repeat between
            // runs; n + 1 keeps the first from being Guid.Empty.
            BitConverter.TryWriteBytes(bytes, n + 1);
            var id = new Guid(bytes);
            if (!repository.QuestionDatabaseDict.TryGetValue(level, out var subcategories))
            {
                subcategories = new OrderedDictionary<string, List<QuestionModel>>(StringComparer.Ordinal);
                repository.QuestionDatabaseDict.Add(level, subcategories);
            }

            if (!subcategories.TryGetValue(subcategory, out var list))
            {
                list = new List<QuestionModel>();
                subcategories.Add(subcategory, list);
            }

            list.Add(new QuestionModel(id, "Question " + n, ["a", "b", "c", "d"], QuizCategory.GeneralKnowledge, subcategory, level, 0, string.Empty, 20, []));
            if (n % 10 == 0)
            {
                answered.Add(id);
            }
        }

        // The fixed seed starts each run from the same random sequence.
        set = new LocalQuestionsJsonDataSO { Random = new SeededRandomSource(42) };
        set.LocalQuestionsCategoryRepositories.Add(QuizCategory.GeneralKnowledge, repository);
        if (DrawBySubcategory() is null || DrawByDifficulty() is null)
        {
            throw new InvalidOperationException("The benchmark set draws nothing.");
        }
    }

    /// <summary>
    /// The subcategory must match an entry of Subcategories, or Setup throws when this returns
    /// null.
    /// </summary>
    [Benchmark]
    public QuestionModel? DrawBySubcategory() =>
        set.GetRandomQuestionByCategoryAndDifficultyAndSubcategory(Level.Medium, QuizCategory.GeneralKnowledge, "inventions", answered);

    /// <summary>
    /// Hard holds n = 10, 30, 50 and so on among the answered, one in five of its questions.
    /// </summary>
    [Benchmark]
    public QuestionModel? DrawByDifficulty() =>
        set.GetRandomQuestionByCategoryAndDifficulty(QuizCategory.GeneralKnowledge, Level.Hard, answered);
}
