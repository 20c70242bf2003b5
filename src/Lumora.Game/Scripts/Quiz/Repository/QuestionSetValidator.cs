/*
 * Checks the shipped question and word-wheel files and collects each broken rule as a line of text
 * instead of stopping at the first. ValidateContent reads the data relationship, then feeds every
 * existing file of both sets to one validator, so ids, subcategory owners and asked questions are
 * compared across files. AddQuestionSet walks difficulty, subcategory and record through Nested
 * and CheckRecord, which also stores each question's correct answer. AddWordWheelList looks those
 * answers up, so a category's question set must be added before its word-wheel list.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Lumora.Engine.Assets;
using Lumora.Game.Network.Formatter;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Quiz.Repository;

/// <summary>
/// The content rules of the question sets, stricter than what the loader skips: every id a lower-case
/// GUID used once, two to four distinct answers with the correct key among them, a positive time, each
/// subcategory listed for its category in the data relationship and in no other category, and every
/// word-wheel entry naming a question of its category whose answer is one word of at most ten letters.
/// </summary>
/// <remarks>Files are added one by one; <see cref="Problems"/> names the file, difficulty, subcategory and question of each fault.</remarks>
public sealed partial class QuestionSetValidator
{
    public const int MaxWordWheelLetters = 10;

    private readonly ServerDataRelationship relationship;
    private readonly List<string> problems = new();
    /// <summary>
    /// Maps an id to the place where it was first used. It is shared by both sets, so an id that
    /// appears in the normal and the early set is reported too.
    /// </summary>
    private readonly Dictionary<string, string> idOwners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, QuizCategory> subcategoryOwners = new(StringComparer.Ordinal);
    /// <summary>
    /// Question id to correct answer, kept apart per set, so an early word-wheel list can only name
    /// early questions. The answer is null when the question's answer key was unusable.
    /// </summary>
    private readonly Dictionary<(string Set, QuizCategory Category), Dictionary<string, string?>> questionsBySet = new();

    // Every question asked, by its text and correct answer, across both sets: a shared stem ("Which of these
    // is the odd one out?") is fine, the same question asking for the same answer twice is not.
    private readonly Dictionary<(string Text, string Answer), string> askedQuestions = new();

    public QuestionSetValidator(ServerDataRelationship relationship)
    {
        this.relationship = relationship ?? throw new ArgumentNullException(nameof(relationship));
    }

    /// <summary>
    /// The live list, not a snapshot: it grows with each file added.
    /// </summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Checks every question set file the content ships, in both sets.</summary>
    public static IReadOnlyList<string> ValidateContent(ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(content);
        // Category, subcategory and difficulty ids are all checked against the relationship, so
        // without it the run ends with this single problem.
        if (!content.Exists(LocalQuestionSetLoader.RelationshipKey))
        {
            return ["There is no " + LocalQuestionSetLoader.RelationshipKey + "."];
        }

        // A file holding just the JSON value null deserialises to null; the empty relationship
        // then keeps the constructor from throwing.
        var relationship = Newtonsoft.Json.JsonConvert.DeserializeObject<ServerDataRelationship>(content.ReadText(LocalQuestionSetLoader.RelationshipKey))
            ?? new ServerDataRelationship();
        var validator = new QuestionSetValidator(relationship);
        foreach (var folder in new[] { LocalQuestionSetLoader.LocalFolder, LocalQuestionSetLoader.EarlyFolder })
        {
            foreach (var category in DataFormatterHelper.AvailableCategoryList)
            {
                var key = folder + category + LocalQuestionSetLoader.QuestionSetSuffix;
                // A category without a file in a set is skipped and is not a problem.
                if (content.Exists(key))
                {
                    validator.AddQuestionSet(folder, category, key, content.ReadText(key));
                }
            }

            // A second pass, because the word-wheel check reads the answers that the question
            // files stored in the first one.
            foreach (var category in DataFormatterHelper.AvailableCategoryList)
            {
                var key = folder + category + LocalQuestionSetLoader.WordWheelSuffix;
                if (content.Exists(key))
                {
                    validator.AddWordWheelList(folder, category, key, content.ReadText(key));
                }
            }
        }

        // The passes above look up expected names only, so a misspelt file would go unnoticed;
        // this lists what is really there and reports the rest.
        foreach (var key in content.List(LocalQuestionSetLoader.LocalFolder))
        {
            if (!IsKnownFile(key))
            {
                validator.problems.Add(key + ": no category has this file name (expected <Category>.json or <Category>.wordwheel.json).");
            }
        }

        return validator.Problems;
    }

    /// <summary>Checks one category's question set file of the set <paramref name="setName"/>.</summary>
    public void AddQuestionSet(string setName, QuizCategory category, string fileName, string text)
    {
        var questions = QuestionsOf(setName, category);
        if (Root(fileName, text) is not { } root)
        {
            return;
        }

        var categoryName = DataFormatter.GetCategoryName(category);
        // Null when the relationship does not know the category. That is reported once here, and
        // the later checks that need the id are skipped rather than repeating the problem for each
        // question.
        string? categoryId = categoryName is not null && relationship.CategoryNames?.TryGetValue(categoryName, out var id) == true ? id : null;
        if (categoryId is null)
        {
            problems.Add(fileName + ": the data relationship has no id for the category " + category + ".");
        }

        foreach (var (difficultyKey, subcategories) in Nested(fileName, root))
        {
            foreach (var (subcategory, records) in subcategories)
            {
                CheckSubcategory(fileName, category, categoryId, subcategory);
                for (var i = 0; i < records.Count; i++)
                {
                    // The question number counts from 1, so records[0] is reported as question 1.
                    var where = fileName + ", difficulty " + difficultyKey + ", subcategory \"" + subcategory + "\", question " + (i + 1);
                    CheckRecord(where, records[i], difficultyKey, categoryId, subcategory, questions);
                }
            }
        }
    }

    /// <summary>Checks a word-wheel list against the question set of its category added before.</summary>
    public void AddWordWheelList(string setName, QuizCategory category, string fileName, string text)
    {
        var questions = QuestionsOf(setName, category);
        if (Root(fileName, text) is not { } root)
        {
            return;
        }

        foreach (var (difficultyKey, subcategories) in Nested(fileName, root))
        {
            foreach (var (subcategory, records) in subcategories)
            {
                foreach (var record in records)
                {
                    // An entry that is not an object, or has no questionId, gives null here and is
                    // reported as "without an id".
                    var id = (record as JObject)?.Value<string>("questionId");
                    var where = fileName + ", difficulty " + difficultyKey + ", subcategory \"" + subcategory + "\"";
                    // The id must belong to a question of the same set and category. An answer
                    // such as "Volcano" (7 letters) passes, while "New York" fails because of its
                    // space, even though it has only 8 characters.
                    if (id is null || !questions.TryGetValue(id, out var answer))
                    {
                        problems.Add(where + ": the word-wheel entry " + (id ?? "without an id") + " names no question of " + category + ".");
                    }
                    else if (answer is null || answer.Length > MaxWordWheelLetters || !IsOneWord(answer))
                    {
                        problems.Add(where + ": the word-wheel question " + id + " has the answer \"" + answer + "\", not one word of at most " + MaxWordWheelLetters + " letters.");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Expects a key that begins with LocalFolder, whose length is cut off. A leading "early/" is
    /// dropped as well, so both sets follow the same naming rule; the comparison is case-sensitive.
    /// </summary>
    private static bool IsKnownFile(string key)
    {
        var name = key[LocalQuestionSetLoader.LocalFolder.Length..];
        if (name.StartsWith("early/", StringComparison.Ordinal))
        {
            name = name["early/".Length..];
        }

        foreach (var category in DataFormatterHelper.AvailableCategoryList)
        {
            if (name == category + LocalQuestionSetLoader.QuestionSetSuffix || name == category + LocalQuestionSetLoader.WordWheelSuffix)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Letters of any alphabet count, so "Malmö" passes; a digit, space, hyphen or apostrophe
    /// fails, and so does an empty answer.
    /// </summary>
    private static bool IsOneWord(string answer)
    {
        foreach (var character in answer)
        {
            if (!char.IsLetter(character))
            {
                return false;
            }
        }

        return answer.Length > 0;
    }

    /// <summary>
    /// Groups of 8, 4, 4, 4 and 12 hexadecimal digits joined by hyphens; an id with A to F in upper
    /// case or with braces does not match.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex LowerCaseGuid();

    /// <summary>
    /// Creates the dictionary on first use and returns that same instance afterwards, which is how
    /// answers stored by AddQuestionSet reach AddWordWheelList.
    /// </summary>
    private Dictionary<string, string?> QuestionsOf(string setName, QuizCategory category)
    {
        if (!questionsBySet.TryGetValue((setName, category), out var questions))
        {
            questions = new Dictionary<string, string?>(StringComparer.Ordinal);
            questionsBySet.Add((setName, category), questions);
        }

        return questions;
    }

    /// <summary>
    /// Null means the reason has already been added to the problems, so callers simply return. Text
    /// that is not valid JSON becomes a problem too, instead of an exception.
    /// </summary>
    private JObject? Root(string fileName, string text)
    {
        try
        {
            if (JToken.Parse(text) is JObject root)
            {
                return root;
            }

            problems.Add(fileName + ": the top level is not an object of difficulties.");
        }
        catch (JsonReaderException exception)
        {
            problems.Add(fileName + ": " + exception.Message);
        }

        return null;
    }

    /// <summary>
    /// Runs lazily: a bad key is reported only when the caller's loop reaches it, and its whole
    /// branch is then skipped. The inner sequences must be enumerated as well for their problems to
    /// be recorded.
    /// </summary>
    private IEnumerable<(string Difficulty, IEnumerable<(string Subcategory, JArray Records)> Subcategories)> Nested(string fileName, JObject root)
    {
        foreach (var difficulty in root.Properties())
        {
            // NumberStyles.None allows digits only, so "-1", "+1" and " 1" are refused before the
            // id is looked up.
            if (!int.TryParse(difficulty.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !IsKnownDifficulty(id))
            {
                problems.Add(fileName + ": the difficulty key \"" + difficulty.Name + "\" is not a difficulty id of the data relationship.");
                continue;
            }

            if (difficulty.Value is not JObject subcategories)
            {
                problems.Add(fileName + ", difficulty " + difficulty.Name + ": not an object of subcategories.");
                continue;
            }

            yield return (difficulty.Name, Subcategories(fileName, difficulty.Name, subcategories));
        }
    }

    private IEnumerable<(string, JArray)> Subcategories(string fileName, string difficulty, JObject subcategories)
    {
        foreach (var subcategory in subcategories.Properties())
        {
            if (subcategory.Value is JArray records)
            {
                yield return (subcategory.Name, records);
            }
            else
            {
                problems.Add(fileName + ", difficulty " + difficulty + ", subcategory \"" + subcategory.Name + "\": not an array of questions.");
            }
        }
    }

    /// <summary>
    /// Without a difficulty map no id is known, so every difficulty key is reported.
    /// </summary>
    private bool IsKnownDifficulty(int id)
    {
        if (relationship.DifficultyMap is { } map)
        {
            foreach (var entry in map)
            {
                if (entry.Value == id)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The first category to use a subcategory becomes its owner. Later uses, in either set, are
    /// only compared with that owner, so a name missing from the relationship is reported once and
    /// not for each difficulty.
    /// </summary>
    private void CheckSubcategory(string fileName, QuizCategory category, string? categoryId, string subcategory)
    {
        if (subcategoryOwners.TryGetValue(subcategory, out var owner))
        {
            if (owner != category)
            {
                problems.Add(fileName + ": the subcategory \"" + subcategory + "\" is also a subcategory of " + owner + ".");
            }

            return;
        }

        subcategoryOwners.Add(subcategory, category);
        if (relationship.SubCategoryNames?.ContainsKey(subcategory) != true)
        {
            problems.Add(fileName + ": the subcategory \"" + subcategory + "\" is not in the data relationship's SubCategoryNames.");
        }

        // Reported both when the category has no list at all and when its list lacks the name; an
        // unknown category id was reported by AddQuestionSet.
        if (categoryId is not null && (relationship.CategoriesMap?.TryGetValue(categoryId, out var listed) != true || Array.IndexOf(listed!, subcategory) < 0))
        {
            problems.Add(fileName + ": the data relationship does not list \"" + subcategory + "\" under the category " + category + ".");
        }
    }

    /// <summary>
    /// Goes on after a failed rule, so one question can yield several problems; only a token that
    /// is not an object ends the check early.
    /// </summary>
    private void CheckRecord(string where, JToken token, string difficultyKey, string? categoryId, string subcategory, Dictionary<string, string?> questions)
    {
        if (token is not JObject record)
        {
            problems.Add(where + ": not a question object.");
            return;
        }

        var id = record.Value<string>("questionId");
        if (id is null || !LowerCaseGuid().IsMatch(id))
        {
            problems.Add(where + ": the id \"" + id + "\" is not a lower-case GUID.");
        }
        else if (idOwners.TryGetValue(id, out var first))
        {
            problems.Add(where + ": the id " + id + " is already used by " + first + ".");
        }
        else
        {
            idOwners.Add(id, where);
        }

        where += " (" + id + ")";
        // From here on the place includes the id, while idOwners keeps the shorter form stored
        // above.
        if (string.IsNullOrWhiteSpace(record.Value<string>("questionText")))
        {
            problems.Add(where + ": the question text is empty.");
        }

        // Value<string> turns a JSON number into text, so 2 and "2" both match the key "2".
        if (record.Value<string>("difficulty") != difficultyKey)
        {
            problems.Add(where + ": its difficulty \"" + record.Value<string>("difficulty") + "\" is not the difficulty " + difficultyKey + " it is filed under.");
        }

        if (categoryId is not null && record.Value<string>("categoryID") != categoryId)
        {
            problems.Add(where + ": its categoryID \"" + record.Value<string>("categoryID") + "\" is not " + categoryId + ".");
        }

        // Null for a subcategory missing from the relationship, which CheckSubcategory has already
        // reported, so the comparison is skipped.
        var subcategoryId = relationship.SubCategoryNames?.GetValueOrDefault(subcategory);
        if (subcategoryId is not null && record.Value<string>("subCategoryID") != subcategoryId)
        {
            problems.Add(where + ": its subCategoryID \"" + record.Value<string>("subCategoryID") + "\" is not " + subcategoryId + ".");
        }

        var answers = new List<string>();
        if (record["answerMap"] is JObject map)
        {
            foreach (var answer in map.Properties())
            {
                // A non-string answer is kept as an empty one: positions stay aligned with the
                // correct answer key, and the loop below reports it as empty.
                answers.Add(answer.Value.Type == JTokenType.String ? (string)answer.Value! : string.Empty);
            }
        }

        if (answers.Count < CategoryQuestionRepositorySO.MinAnswers || answers.Count > CategoryQuestionRepositorySO.MaxAnswers)
        {
            problems.Add(where + ": it has " + answers.Count + " answers, not 2 to 4.");
        }

        // Case and outer spaces are ignored, so "Paris" and " paris" count as the same answer.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var answer in answers)
        {
            if (string.IsNullOrWhiteSpace(answer))
            {
                problems.Add(where + ": an answer is empty.");
            }
            else if (!seen.Add(answer.Trim()))
            {
                problems.Add(where + ": the answer \"" + answer + "\" is given twice.");
            }
        }

        string? correct = null;
        var key = record.Value<string>("correctAnswerKey");
        // The key is a zero-based position: with three answers "0" to "2" are valid and "3" is
        // reported. NumberStyles.None refuses a minus sign, so the index cannot be negative.
        if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= answers.Count)
        {
            problems.Add(where + ": the correct answer key \"" + key + "\" is not the position of one of its " + answers.Count + " answers.");
        }
        else
        {
            correct = answers[index];
            var asked = (Folded(record.Value<string>("questionText")), Folded(correct));
            // An empty question text was reported above and is left out, or all such questions
            // would count as repeats of one another.
            if (asked.Item1.Length > 0 && !askedQuestions.TryAdd(asked, where))
            {
                problems.Add(where + ": it asks the same question for the same answer as " + askedQuestions[asked] + ".");
            }
        }

        // The JSON value must itself be an integer: 20 passes, while 20.5, "20" and 0 are
        // reported.
        if (record["timeToAnswer"] is not { Type: JTokenType.Integer } time || (long)time <= 0)
        {
            problems.Add(where + ": the time to answer is not a positive whole number of seconds.");
        }

        if (id is not null)
        {
            // Stored even if other rules failed, so the word-wheel check can still find the
            // question. For a repeated id the first answer stays.
            questions.TryAdd(id, correct);
        }
    }

    /// <summary>
    /// Splitting on a null separator cuts at any white space, so "Which  is it? " and "which is
    /// it?" both become "WHICH IS IT?". Null becomes an empty string.
    /// </summary>
    private static string Folded(string? text) =>
        string.Join(' ', (text ?? string.Empty).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).ToUpperInvariant();
}
