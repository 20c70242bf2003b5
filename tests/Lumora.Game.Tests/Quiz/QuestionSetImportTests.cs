/*
 * Checks how question set text becomes questions in a repository, and how faults are contained. A
 * file with a broken structure throws QuestionSetImportException and leaves the earlier questions
 * in place, while a faulty record in a sound file is skipped and logged. Most tests build text
 * with QuestionSetFixture, change part of it, load it, and then read the repository's dictionary
 * or the driver's log. Further tests cover word-wheel tagging, repeated loading, answer
 * conversion, the folder loader and subcategory names shared by two categories.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Quiz.Repository.Dto;
using Lumora.Game.Tests.PlayerProgress;
using Newtonsoft.Json.Linq;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>Importing question set files and word-wheel lists: what is refused whole, what is skipped record by record.</summary>
[Collection("Engine")]
public sealed class QuestionSetImportTests : IDisposable
{
    /// <summary>
    /// Collects the log entries in which the tests look for skipped records and files.
    /// </summary>
    private readonly HeadlessDriver driver = new();

    public QuestionSetImportTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Each text has a fault that condemns the whole file. In the last one, good questions 90 and
    /// 91 come before the bad id, so an import that stored questions while still reading would
    /// leave them behind.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "not JSON", "{\"1\": {" },
        { "the top level is an array", "[]" },
        { "a difficulty key that is not a number", "{\"1\": {\"world facts\": []}, \"easy\": {}}" },
        { "a difficulty holding an array", "{\"1\": []}" },
        { "a subcategory holding an object", "{\"1\": {\"world facts\": {}}}" },
        { "a question that is not an object", "{\"1\": {\"world facts\": [7]}}" },
        { "an id that is not a GUID, after good questions", "{\"1\": {\"inventions\": [" + Good(90) + "], \"world facts\": [" + Good(91) + ", {\"questionId\": \"nope\", \"difficulty\": \"1\"}]}}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFile_IsRefused_AndTheQuestionsStayAsTheyWere(string fault, string text)
    {
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Easy, "world facts", 3);
        var repository = fixture.Repository();
        // Keeps the reference to the loaded dictionary, so the test can tell a replaced dictionary
        // from one left alone.
        var before = repository.QuestionDatabaseDict;

        repository.categoryQuestionsJson = text;
        var error = Assert.Throws<QuestionSetImportException>(repository.LoadLocalQuestions);

        // The message has to name the file, so that whoever reads it knows which set to mend.
        Assert.Contains("GeneralKnowledge.json", error.Message, StringComparison.Ordinal);
        // Being the same object is not enough, since it could have been changed in place; the
        // counts below rule that out.
        Assert.Same(before, repository.QuestionDatabaseDict);
        Assert.Equal(3, repository.QuestionCount);
        Assert.Equal(3, before[Level.Easy]["world facts"].Count);
        // The fault text is a label for the case and plays no part in the import.
        Assert.False(string.IsNullOrEmpty(fault));
    }

    /// <summary>
    /// Each value is JSON text put in place of one field of a good record. Key 3 is just past the
    /// last of three answers, and the lists of one and five answers fall outside the accepted size.
    /// The last id equals that of the fixture's first question. An empty id costs one record here,
    /// whereas an id that is no GUID condemns the file.
    /// </summary>
    public static TheoryData<string, string, string> FaultyRecords => new()
    {
        // the change made to a good record, the value, what the error names
        { "correctAnswerKey", "3", "correct answer key 3" },
        { "correctAnswerKey", "-1", "correct answer key -1" },
        { "answerMap", "{\"0\": \"Lima\"}", "1 answers" },
        { "answerMap", "{\"0\": \"a\", \"1\": \"b\", \"2\": \"c\", \"3\": \"d\", \"4\": \"e\"}", "5 answers" },
        { "timeToAnswer", "0", "time to answer 0" },
        { "timeToAnswer", "-4", "time to answer -4" },
        { "questionId", "\"\"", "has no id" },
        { "questionId", "\"00000000-0000-0000-0000-000000000000\"", "the id is empty" },
        { "questionId", "\"abcdef00-0000-4000-8000-000000000001\"", "already used" },
    };

    [Theory]
    [MemberData(nameof(FaultyRecords))]
    public void ARecordThatWouldBreakAQuiz_IsSkipped_WithAnErrorNamingWhereItIs(string key, string value, string reason)
    {
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Medium, "inventions");
        var file = JObject.Parse(fixture.Json);
        var bad = QuestionSetFixture.Record(QuestionSetFixture.Id(50), Level.Medium);
        // Parsing the value keeps its JSON type, so 0 becomes a number, "" in quotes a string, and
        // the answer maps become objects.
        bad[key] = JToken.Parse(value);
        ((JArray)file["2"]!["inventions"]!).Add(bad);

        var repository = new CategoryQuestionRepositorySO(QuizCategory.GeneralKnowledge, QuestionSetFixture.Formatter())
        {
            categoryQuestionsName = "questions/GeneralKnowledge.json",
            categoryQuestionsJson = file.ToString(),
            wordwheelQuestionsJson = "{}",
        };
        repository.LoadLocalQuestions();

        // One record must remain beside the bad one. In the duplicate case both have Id(1), so it
        // is the count of one, not the id, that shows the skip.
        var kept = Assert.Single(repository.QuestionDatabaseDict[Level.Medium]["inventions"]);
        Assert.Equal(QuestionSetFixture.Id(1), kept.QuestionId);
        Assert.Equal(1, repository.QuestionCount);
        // Single also guards against one bad record being reported twice.
        var error = Assert.Single(driver.Log, entry => entry.Level == LogLevel.Error);
        // The place is given as file, difficulty key and subcategory, which is enough to find the
        // record in the source file.
        Assert.Contains("questions/GeneralKnowledge.json, difficulty \"2\", subcategory \"inventions\"", error.Text, StringComparison.Ordinal);
        Assert.Contains(reason, error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownDifficulty_SkipsItsKey_OrItsRecord_WithOneError()
    {
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Easy, "world facts");
        var file = JObject.Parse(fixture.Json);
        // The record inside is sound and says Easy, so what drops it is the unknown key 9 above
        // it.
        file["9"] = new JObject { ["world facts"] = new JArray(QuestionSetFixture.Record(QuestionSetFixture.Id(60), Level.Easy)) };
        var record = QuestionSetFixture.Record(QuestionSetFixture.Id(61), Level.Easy);
        // Here the key is known but the record's own difficulty is not, so the record is skipped
        // and its good neighbour stays.
        record["difficulty"] = "8";
        ((JArray)file["1"]!["world facts"]!).Add(record);
        var repository = new CategoryQuestionRepositorySO(QuizCategory.GeneralKnowledge, QuestionSetFixture.Formatter()) { categoryQuestionsJson = file.ToString(), wordwheelQuestionsJson = "{}" };

        repository.LoadLocalQuestions();

        // The unknown key must not leave an empty entry in the dictionary either.
        Assert.Equal([Level.Easy], repository.QuestionDatabaseDict.Keys);
        Assert.Single(repository.QuestionDatabaseDict[Level.Easy]["world facts"]);
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains("Failed to parse difficulty 8 for question " + QuestionSetFixture.Id(61), StringComparison.Ordinal));
    }

    [Fact]
    public void TheWordWheelList_TagsTheQuestionsItNames_ByTheirLowerCaseId_Once()
    {
        var fixture = new QuestionSetFixture();
        var ids = fixture.Add(Level.Easy, "world facts", 3);
        // This fixture has no word-wheel entries, so the questions start without the tag and any
        // tag found later comes from the list below.
        var repository = fixture.Repository();
        // Of the four entries, the first id counts once although it is listed twice, the
        // upper-case id matches nothing because the comparison respects case, and the random id
        // names no question. That leaves a result of 1. The subcategory "any name" differs from
        // the questions' own and does not prevent the match.
        var list = new JObject
        {
            ["1"] = new JObject
            {
                ["any name"] = new JArray(
                    new JObject { ["questionId"] = ids[0].ToString("D") },
                    new JObject { ["questionId"] = ids[0].ToString("D") },
                    new JObject { ["questionId"] = ids[1].ToString("D").ToUpperInvariant() },
                    new JObject { ["questionId"] = Guid.NewGuid().ToString("D") }),
            },
        };
        repository.wordwheelQuestionsJson = list.ToString();

        Assert.Equal(1, repository.LoadLocalWordWheelQuestions());

        var questions = repository.QuestionDatabaseDict[Level.Easy]["world facts"];
        Assert.Contains(LocalQuestionsJsonDataSO.wordWheelTag, questions[0].TagIDs!);
        Assert.Empty(questions[1].TagIDs!);
        Assert.Empty(questions[2].TagIDs!);
    }

    [Fact]
    public void ImportingTwice_GivesTheSameQuestions()
    {
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Easy, "world facts", 2, wordWheelEntry: true);
        fixture.Add(Level.Hard, "inventions");
        var repository = fixture.Repository();
        // Takes a text snapshot, because a second load could alter the objects a reference would
        // point to.
        var first = Describe(repository);

        repository.LoadLocalQuestions();

        Assert.Equal(first, Describe(repository));
        // A load that appended instead of replacing would give 6 here.
        Assert.Equal(3, repository.QuestionCount);
    }

    [Fact]
    public void TheConversion_TakesTheAnswersInTheirOrder_AndTheTagsOnlyInTheImport()
    {
        var relationship = Newtonsoft.Json.JsonConvert.DeserializeObject<ServerDataRelationship>(QuestionSetFixture.RelationshipText)!;
        // The answer keys are deliberately out of order: 2, 0, 1. Answers are taken in the order
        // written, so position 0 is "first", although the key "0" belongs to "second".
        var record = new JObject
        {
            ["questionId"] = QuestionSetFixture.Id(1).ToString("D"),
            ["difficulty"] = "3",
            ["answerMap"] = new JObject { ["2"] = "first", ["0"] = "second", ["1"] = "third" },
            ["correctAnswerKey"] = "0",
            ["Tags"] = new JArray("a", "a", "b"),
            ["timeToAnswer"] = 15,
        }.ToObject<QuestionDto>()!;

        // The same record goes through both formatters, which differ in the tags: the run-time one
        // leaves them null, the import one keeps them without duplicates.
        Assert.True(new DataFormatter(relationship).TryParseQuestion(out var runTime, record, QuizCategory.Science, "physics"));
        Assert.True(QuestionSetFixture.Formatter().TryParseQuestion(out var imported, record, QuizCategory.Science, "physics"));

        Assert.Equal(["first", "second", "third"], runTime!.Answers);
        // The correct answer key 0 is read as a position in the converted list and not looked up
        // as a key in the answer map.
        Assert.True(runTime.IsAnswerCorrect("first"));
        Assert.Equal(Level.Hard, runTime.Difficulty);
        Assert.Null(runTime.TagIDs);
        Assert.Equal(["a", "b"], imported!.TagIDs!.Order());

        // A record without a correct answer key still converts, and its index falls back to 0.
        record.CorrectIndex = null;
        Assert.True(new DataFormatter(relationship).TryParseQuestion(out var noKey, record, QuizCategory.Science, "physics"));
        Assert.Equal(0, noKey!.CorrectIndex);
    }

    [Fact]
    public void TheContentLoader_LeavesOutACategoryWhoseFileIsBroken_AndLoadsTheOthers()
    {
        using var folder = new SaveTestFolder();
        File.WriteAllText(folder.Combine("resources/LocalDataRelationship.json"), QuestionSetFixture.RelationshipText);
        var good = new QuestionSetFixture();
        good.Add(Level.Easy, "stars and planets", 2, correctAnswer: "Mars", wordWheelEntry: true);
        File.WriteAllText(folder.Combine("questions/Science.json"), good.Json);
        File.WriteAllText(folder.Combine("questions/Science.wordwheel.json"), good.WordWheelJson);
        // An array at the top level is one of the faults that refuse a file, so Sports must be
        // missing from the result.
        File.WriteAllText(folder.Combine("questions/Sports.json"), "[]");
        var content = new ContentCatalogue(folder.Path);

        var set = LocalQuestionSetLoader.Load(content, LocalQuestionSetLoader.LocalFolder, LocalQuestionSetLoader.LoadFormatter(content)!);

        // Comparing the whole key list shows that the broken category gets no empty repository,
        // and neither do categories without a file.
        Assert.Equal([QuizCategory.Science], set.LocalQuestionsCategoryRepositories.Keys);
        Assert.Equal(QuizCategory.Science, set.AllSubcategoriesDict["stars and planets"]);
        // Asking with the word-wheel tag finds a question only if the separate word-wheel file was
        // read and applied as well.
        Assert.NotNull(set.GetRandomQuestionByCategoryAndDifficultyAndSubcategoryAndTag(Level.Easy, QuizCategory.Science, "stars and planets", LocalQuestionsJsonDataSO.wordWheelTag, null));
        // The loader turns the refusal into a log entry naming the file, so one broken category
        // does not stop the others.
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains("questions/Sports.json", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoCategoriesSharingASubcategory_AreRefused_AndTheNamesStayAsTheyWere()
    {
        var science = new QuestionSetFixture();
        science.Add(Level.Easy, "history");
        var human = new QuestionSetFixture();
        human.Add(Level.Easy, "history");
        var set = new LocalQuestionsJsonDataSO();
        set.LocalQuestionsCategoryRepositories.Add(QuizCategory.Science, science.Repository(QuizCategory.Science));
        // Registers "history" under Science first, so there is an earlier state that the refused
        // call could damage.
        set.GetAllSubCategories();
        set.LocalQuestionsCategoryRepositories.Add(QuizCategory.HumanSciences, human.Repository(QuizCategory.HumanSciences));

        Assert.Throws<QuestionSetImportException>(set.GetAllSubCategories);
        // A subcategory name maps to one category, so the second owner is refused and the earlier
        // mapping must survive the exception.
        Assert.Equal(QuizCategory.Science, Assert.Single(set.AllSubcategoriesDict).Value);
    }

    private static string Good(int n) => QuestionSetFixture.Record(QuestionSetFixture.Id(n), Level.Easy).ToString();

    /// <summary>
    /// Writes the questions as one line in dictionary order, so a change of order, place, id or
    /// tags shows up as a difference. Tags are sorted because their own order does not matter.
    /// </summary>
    private static string Describe(CategoryQuestionRepositorySO repository) =>
        string.Join(";", repository.QuestionDatabaseDict.SelectMany(level => level.Value.SelectMany(sub => sub.Value.Select(q =>
            level.Key + "/" + sub.Key + "/" + q.QuestionId + "/" + string.Join(",", q.TagIDs!.Order())))));
}
