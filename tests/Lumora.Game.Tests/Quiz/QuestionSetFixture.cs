/*
 * Builds question sets in memory as JSON and can load them through the real import classes. Add
 * writes numbered records into one tree and, on request, their ids into a second tree for the word
 * wheel; both run from difficulty id to subcategory to an array. Json and WordWheelJson give the
 * text of those trees, which Repository feeds to a category repository and Set wraps into a
 * one-category collection. Tests that need a faulty file edit the text or a single Record before
 * importing it.
 */
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Tests.Quiz;

/// <summary>
/// Small question sets written in the question set file format and imported with the shipped data
/// relationship (difficulty ids: easy 1, medium 2, hard 3, super easy 4).
/// </summary>
internal sealed class QuestionSetFixture
{
    private readonly JObject root = new();
    private readonly JObject wordWheel = new();
    /// <summary>
    /// Counts on across calls to Add, so ids stay unique within one fixture. Two fixtures both
    /// start at 1 and therefore share ids.
    /// </summary>
    private int next;

    public static string RelationshipText => File.ReadAllText(Path.Combine(GameContent.Root, "resources", "LocalDataRelationship.json"));

    /// <summary>
    /// The relationship has to be loaded before the formatter is handed out, because it holds the
    /// ids used in conversion.
    /// </summary>
    public static DataFormatterSO Formatter()
    {
        var formatter = new DataFormatterSO(RelationshipText, "LocalDataRelationship.json");
        formatter.LoadLocalDataRelationship();
        return formatter;
    }

    /// <summary>
    /// These ids must match the relationship file. Any level other than the three named gives "4".
    /// </summary>
    public static string DifficultyId(QuizDifficulty.Level level) => level switch
    {
        QuizDifficulty.Level.Easy => "1",
        QuizDifficulty.Level.Medium => "2",
        QuizDifficulty.Level.Hard => "3",
        _ => "4",
    };

    /// <summary>A lower-case id that names the question's place: the n-th question added.</summary>
    public static Guid Id(int n) => new("abcdef00-0000-4000-8000-" + n.ToString("x12", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Adds <paramref name="count"/> questions; returns their ids.</summary>
    public List<Guid> Add(QuizDifficulty.Level level, string subcategory, int count = 1, string correctAnswer = "Paris", bool wordWheelEntry = false)
    {
        var ids = new List<Guid>();
        for (var i = 0; i < count; i++)
        {
            var id = Id(++next);
            ids.Add(id);
            Records(root, level, subcategory).Add(Record(id, level, correctAnswer));
            if (wordWheelEntry)
            {
                Records(wordWheel, level, subcategory).Add(new JObject { ["questionId"] = id.ToString("D") });
            }
        }

        return ids;
    }

    /// <summary>
    /// Serialised at the moment of the call, so questions added later do not reach a repository
    /// that was already built.
    /// </summary>
    public string Json => root.ToString();

    public string WordWheelJson => wordWheel.ToString();

    /// <summary>The record as the file format writes it: the correct answer at position 1 of three.</summary>
    public static JObject Record(Guid id, QuizDifficulty.Level level, string correctAnswer = "Paris") => new()
    {
        ["questionId"] = id.ToString("D"),
        ["categoryID"] = "1",
        ["subCategoryID"] = "101",
        ["Tags"] = new JArray(),
        ["difficulty"] = DifficultyId(level),
        ["questionText"] = "Question " + id.ToString("N")[^4..] + "?",
        ["answerMap"] = new JObject { ["0"] = "Rome", ["1"] = correctAnswer, ["2"] = "Oslo" },
        ["correctAnswerKey"] = "1",
        ["hintText"] = "A hint.",
        ["timeToAnswer"] = 20,
        ["questionSource"] = "fixture",
    };

    public CategoryQuestionRepositorySO Repository(QuizCategory category = QuizCategory.GeneralKnowledge, DataFormatterSO? formatter = null)
    {
        var repository = new CategoryQuestionRepositorySO(category, formatter ?? Formatter())
        {
            categoryQuestionsName = category + ".json",
            categoryQuestionsJson = Json,
            wordwheelQuestionsName = category + ".wordwheel.json",
            wordwheelQuestionsJson = WordWheelJson,
        };
        // The texts must be set before this call, which parses them. A broken text makes it throw.
        repository.LoadLocalQuestions();
        repository.GetSubCategories();
        return repository;
    }

    /// <summary>A set of one category made of this fixture.</summary>
    public LocalQuestionsJsonDataSO Set(QuizCategory category = QuizCategory.GeneralKnowledge)
    {
        var set = new LocalQuestionsJsonDataSO();
        set.LocalQuestionsCategoryRepositories.Add(category, Repository(category));
        set.GetAllSubCategories();
        return set;
    }

    /// <summary>
    /// Finds the array for a level and subcategory, creating the missing steps on the way, so
    /// repeated calls append to the same array.
    /// </summary>
    private static JArray Records(JObject file, QuizDifficulty.Level level, string subcategory)
    {
        var key = DifficultyId(level);
        if (file[key] is not JObject subcategories)
        {
            subcategories = new JObject();
            file[key] = subcategories;
        }

        if (subcategories[subcategory] is not JArray records)
        {
            records = new JArray();
            subcategories[subcategory] = records;
        }

        return records;
    }
}
