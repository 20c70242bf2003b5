using System.Globalization;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz.Repository.Dto;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Quiz.Repository;

/// <summary>
/// The questions of one category, by difficulty and subcategory, imported from the category's question
/// set file and tagged from its word-wheel list. Dictionaries keep the order of the file.
/// </summary>
/// <remarks>
/// An import builds a whole new dictionary and puts it in place only when the file has been read to its
/// end, so a file that cannot be imported leaves the questions as they were. Records that would break a
/// quiz (the correct answer outside the answers, fewer than two or more than four answers, no time to
/// answer, an empty or repeated id) are skipped with an error naming the file, difficulty and subcategory.
/// </remarks>
public sealed class CategoryQuestionRepositorySO
{
    public const int MinAnswers = 2;
    public const int MaxAnswers = 4;

    private OrderedDictionary<QuizDifficulty.Level, OrderedDictionary<string, List<QuestionModel>>> questionDatabaseDict = new();
    private readonly OrderedDictionary<string, QuizCategory> subCategoriesDict = new(StringComparer.Ordinal);
    private int questionCount;

    public CategoryQuestionRepositorySO(QuizCategory questionsCategory, DataFormatterSO dataFormatterSO)
    {
        this.questionsCategory = questionsCategory;
        this.dataFormatterSO = dataFormatterSO ?? throw new ArgumentNullException(nameof(dataFormatterSO));
    }

    public QuizCategory questionsCategory { get; }

    /// <summary>The question set file's text.</summary>
    public string? categoryQuestionsJson { get; set; }

    /// <summary>The name the question set file is reported by.</summary>
    public string categoryQuestionsName { get; set; } = string.Empty;

    /// <summary>The word-wheel list's text; may be missing.</summary>
    public string? wordwheelQuestionsJson { get; set; }

    public string wordwheelQuestionsName { get; set; } = string.Empty;

    public DataFormatterSO dataFormatterSO { get; }

    /// <summary>Questions added by the last import.</summary>
    public int QuestionCount => questionCount;

    public OrderedDictionary<QuizDifficulty.Level, OrderedDictionary<string, List<QuestionModel>>> QuestionDatabaseDict => questionDatabaseDict;

    public OrderedDictionary<string, QuizCategory> SubCategoriesDict => subCategoriesDict;

    /// <summary>Imports the question set file, then tags the word-wheel questions.</summary>
    /// <exception cref="QuestionSetImportException">The file cannot be imported; the questions stay as they were.</exception>
    public void LoadLocalQuestions()
    {
        var name = categoryQuestionsName;
        var root = ParseObject(categoryQuestionsJson, name);
        var built = new OrderedDictionary<QuizDifficulty.Level, OrderedDictionary<string, List<QuestionModel>>>();
        var seenIds = new HashSet<Guid>();
        var count = 0;
        foreach (var difficultyEntry in root.Properties())
        {
            if (!TryDifficulty(difficultyEntry.Name, name, out var level))
            {
                continue;
            }

            if (!built.TryGetValue(level, out var subcategories))
            {
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "Adding [{0}]", level));
                subcategories = new OrderedDictionary<string, List<QuestionModel>>(StringComparer.Ordinal);
                built.Add(level, subcategories);
            }

            if (difficultyEntry.Value is not JObject subcategoryObject)
            {
                throw new QuestionSetImportException(name + ": the difficulty \"" + difficultyEntry.Name + "\" does not hold an object of subcategories.");
            }

            foreach (var subcategoryEntry in subcategoryObject.Properties())
            {
                if (subcategoryEntry.Value is not JArray records)
                {
                    throw new QuestionSetImportException(name + ": the subcategory \"" + subcategoryEntry.Name + "\" of difficulty \"" + difficultyEntry.Name + "\" is not an array of questions.");
                }

                if (!subcategories.TryGetValue(subcategoryEntry.Name, out var list))
                {
                    list = new List<QuestionModel>();
                    subcategories.Add(subcategoryEntry.Name, list);
                }

                for (var i = 0; i < records.Count; i++)
                {
                    var where = name + ", difficulty \"" + difficultyEntry.Name + "\", subcategory \"" + subcategoryEntry.Name + "\", question " + (i + 1);
                    var record = ReadRecord(records[i], where);
                    if (string.IsNullOrWhiteSpace(record.QuestionId))
                    {
                        Logger.LogError(where + ": the question has no id; it is skipped.");
                        continue;
                    }

                    QuestionModel? question;
                    try
                    {
                        if (!dataFormatterSO.TryParseQuestion(out question, record, questionsCategory, subcategoryEntry.Name))
                        {
                            Logger.LogError("Question could not be parsed into a valid question Model");
                            continue;
                        }
                    }
                    catch (Exception exception) when (exception is FormatException or OverflowException or KeyNotFoundException)
                    {
                        throw new QuestionSetImportException(where + ": " + exception.Message, exception);
                    }

                    if (RecordFault(question!, seenIds) is { } fault)
                    {
                        Logger.LogError(where + " (" + record.QuestionId + "): " + fault + "; it is skipped.");
                        continue;
                    }

                    seenIds.Add(question!.QuestionId);
                    list.Add(question);
                    count++;
                }
            }
        }

        questionDatabaseDict = built;
        questionCount = count;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "<b><color=green>Succefully added [{0}] questions from category: [{1}]</color></b>", count, questionsCategory));
        LoadLocalWordWheelQuestions();
    }

    /// <summary>Adds the word-wheel tag to every question the word-wheel list names; an id the set lacks tags nothing.</summary>
    /// <exception cref="QuestionSetImportException">The list cannot be read.</exception>
    public int LoadLocalWordWheelQuestions()
    {
        if (wordwheelQuestionsJson is null)
        {
            Logger.LogError("No wordwheelQuestionJson file found.");
            return 0;
        }

        var name = wordwheelQuestionsName;
        var root = ParseObject(wordwheelQuestionsJson, name);
        var tagged = 0;
        foreach (var difficultyEntry in root.Properties())
        {
            if (!TryDifficulty(difficultyEntry.Name, name, out _))
            {
                continue;
            }

            if (difficultyEntry.Value is not JObject subcategoryObject)
            {
                throw new QuestionSetImportException(name + ": the difficulty \"" + difficultyEntry.Name + "\" does not hold an object of subcategories.");
            }

            foreach (var subcategoryEntry in subcategoryObject.Properties())
            {
                if (subcategoryEntry.Value is not JArray records)
                {
                    throw new QuestionSetImportException(name + ": the subcategory \"" + subcategoryEntry.Name + "\" is not an array of questions.");
                }

                foreach (var item in records)
                {
                    var id = item is JObject record ? record.Value<string>("questionId") : null;
                    if (id is null || !SearchQuestion(id, out var question) || question!.TagIDs is not { } tags || tags.Contains(LocalQuestionsJsonDataSO.wordWheelTag))
                    {
                        continue;
                    }

                    Logger.Log("Added [onewordanswer] to tags!! [" + id + "]");
                    tags.Add(LocalQuestionsJsonDataSO.wordWheelTag);
                    tagged++;
                }
            }
        }

        Logger.Log(string.Format(CultureInfo.InvariantCulture, "<b>Succefully added [{0}] tag onewordanswer</b>", tagged));
        return tagged;
    }

    /// <summary>The last question whose id, in lower-case hyphenated form, is exactly <paramref name="questionId"/>.</summary>
    public bool SearchQuestion(string questionId, out QuestionModel? question)
    {
        question = null;

        // Only the lower-case hyphenated form names a question; any other writing of an id finds none.
        if (questionId is null || !Guid.TryParseExact(questionId, "D", out var id) || !string.Equals(id.ToString("D"), questionId, StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var subcategories in questionDatabaseDict.Values)
        {
            foreach (var list in subcategories.Values)
            {
                foreach (var candidate in list)
                {
                    if (candidate.QuestionId == id)
                    {
                        question = candidate;
                    }
                }
            }
        }

        return question is not null;
    }

    /// <summary>Rebuilds the subcategory names of this category, in the order of the dictionary.</summary>
    public void GetSubCategories()
    {
        subCategoriesDict.Clear();
        foreach (var subcategories in questionDatabaseDict.Values)
        {
            foreach (var name in subcategories.Keys)
            {
                subCategoriesDict.TryAdd(name, questionsCategory);
            }
        }
    }

    /// <summary>Why a parsed question must not be stored; null when it may.</summary>
    internal static string? RecordFault(QuestionModel question, HashSet<Guid> seenIds)
    {
        if (question.QuestionId == Guid.Empty)
        {
            return "the id is empty";
        }

        if (seenIds.Contains(question.QuestionId))
        {
            return "the id is already used by another question of the set";
        }

        if (question.Answers.Count < MinAnswers || question.Answers.Count > MaxAnswers)
        {
            return "it has " + question.Answers.Count + " answers, not 2 to 4";
        }

        if (question.CorrectIndex < 0 || question.CorrectIndex >= question.Answers.Count)
        {
            return "the correct answer key " + question.CorrectIndex + " is outside its " + question.Answers.Count + " answers";
        }

        if (question.TimeToAnswer <= 0)
        {
            return "its time to answer " + question.TimeToAnswer + " is not positive";
        }

        return null;
    }

    private static JObject ParseObject(string? text, string name)
    {
        if (text is null)
        {
            throw new QuestionSetImportException(name + ": there is no question set file.");
        }

        JToken token;
        try
        {
            token = JToken.Parse(text);
        }
        catch (JsonReaderException exception)
        {
            throw new QuestionSetImportException(name + ": " + exception.Message, exception);
        }

        return token as JObject ?? throw new QuestionSetImportException(name + ": the top level is not an object of difficulties.");
    }

    private bool TryDifficulty(string key, string name, out QuizDifficulty.Level level)
    {
        try
        {
            return dataFormatterSO.TryParseDifficulty(key, out level);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            throw new QuestionSetImportException(name + ": the difficulty key \"" + key + "\" is not a decimal number.", exception);
        }
        catch (KeyNotFoundException exception)
        {
            throw new QuestionSetImportException(name + ": the data relationship names the difficulty of \"" + key + "\" with no known level: " + exception.Message, exception);
        }
    }

    private static QuestionDto ReadRecord(JToken token, string where)
    {
        if (token is not JObject)
        {
            throw new QuestionSetImportException(where + ": the question is not an object.");
        }

        try
        {
            return token.ToObject<QuestionDto>() ?? throw new QuestionSetImportException(where + ": the question is empty.");
        }
        catch (Exception exception) when (exception is JsonException or FormatException or ArgumentException)
        {
            throw new QuestionSetImportException(where + ": " + exception.Message, exception);
        }
    }
}
