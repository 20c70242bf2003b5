/*
 * Checks which questions a local question set may give for each kind of query, and which errors it
 * logs when a category, difficulty or subcategory is missing. The constructor builds one small set
 * with known question numbers, and the Cases table describes queries as short texts that Run turns
 * into calls on that set. Because draws are random, a case is drawn many times and the distinct
 * results are compared with the allowed ones. Fixed seeds make the draws repeat from run to run.
 * Two further tests cover a null answered set and the evenness of the draws.
 */
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Lumora.Engine.Randomness;
using Lumora.Engine.Testing;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>The four queries of a question set and what each gives when the addressed questions are answered or missing.</summary>
[Collection("Engine")]
public sealed class LocalQuestionSetQueryTests : IDisposable
{
    private const string Tag = LocalQuestionsJsonDataSO.wordWheelTag;

    private readonly HeadlessDriver driver = new();
    private readonly LocalQuestionsJsonDataSO set;

    // Questions 1-2 easy "world facts", 3 easy "inventions", 4 super easy "food and drink"; hard "flags and
    // capitals" holds the word-wheel questions 5 (Copenhagen, 10 letters), 6 (Addis Ababa, 11 with the
    // space), 7 (Oslo, not listed for the word wheel) and 8 (New Delhi, 9 with the space).
    public LocalQuestionSetQueryTests()
    {
        AppInfo.IsDevelopmentBuild = true;
        // The fixture numbers questions in the order they are added, so moving or inserting an Add
        // call shifts the numbers used throughout the Cases table.
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Easy, "world facts", 2);
        fixture.Add(Level.Easy, "inventions");
        fixture.Add(Level.SuperEasy, "food and drink");
        fixture.Add(Level.Hard, "flags and capitals", correctAnswer: "Copenhagen", wordWheelEntry: true);
        fixture.Add(Level.Hard, "flags and capitals", correctAnswer: "Addis Ababa", wordWheelEntry: true);
        fixture.Add(Level.Hard, "flags and capitals", correctAnswer: "Oslo");
        fixture.Add(Level.Hard, "flags and capitals", correctAnswer: "New Delhi", wordWheelEntry: true);
        set = fixture.Set();
        set.Random = new SeededRandomSource(7);
    }

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// The first word picks the query and the rest gives level or category and subcategory, as Run
    /// reads them. The plain category rows show an order of levels: with nothing answered only the
    /// easy questions 1 to 3 come, and the super easy 4 appears once the easy and hard ones are
    /// used up. In the tag rows, 6 is left out for its length and 7 because it is not listed.
    /// </summary>
    public static TheoryData<string, int[], int[], string?> Cases => new()
    {
        // query, answered questions, questions it may give (none: null), error logged
        { "subcategory easy world facts", [1], [2], null },
        { "subcategory easy world facts", [1, 2], [], null },
        { "subcategory easy painting", [], [], "Subcategory \"painting\" not found!" },
        { "subcategory easy -", [], [], "Subcategory \"\" not found!" },
        { "subcategory medium world facts", [], [], "Difficulty \"Medium\" not found!" },
        { "subcategory sports", [], [], "Category \"Sports\" not found!" },
        { "difficulty easy", [1, 2], [3], null },
        { "difficulty easy", [], [1, 2, 3], null },
        { "difficulty easy", [1, 2, 3], [], null },
        { "difficulty medium", [], [], "Difficulty \"Medium\" not found!" },
        { "difficulty sports", [], [], "Category \"Sports\" not found!" },
        { "category", [], [1, 2, 3], null },
        { "category", [1, 2, 3, 5, 6, 7, 8], [4], null },
        { "category", [1, 2, 3, 4, 5, 6, 7, 8], [], null },
        { "category sports", [], [], "Category \"Sports\" not found!" },
        { "tag hard flags and capitals", [], [5, 8], null },
        { "tag hard flags and capitals", [5], [8], null },
        { "tag hard flags and capitals", [5, 8], [], null },
        { "tag hard world facts", [], [], "Subcategory not found" },
        { "tag easy world facts", [], [], null },
        { "tag sports", [], [], "Category not found" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AQuery_GivesOnlyTheQuestionsItMay_AndLogsWhatIsMissing(string query, int[] answered, int[] allowed, string? error)
    {
        var answeredIds = new HashSet<Guid>(Array.ConvertAll(answered, QuestionSetFixture.Id));
        var given = new HashSet<Guid>();
        // The answered set stays the same over all 60 draws, so they sample one fixed pool. With
        // at most three allowed questions, 60 draws are ample for each to turn up.
        for (var draw = 0; draw < 60; draw++)
        {
            // A null result means the query found nothing, so a row with no allowed questions
            // expects the set to stay empty.
            if (Run(query, answeredIds) is { } question)
            {
                given.Add(question.QuestionId);
            }
        }

        // The sets must match in both directions: a question that should be left out fails the
        // test, and so does an allowed one that never came.
        Assert.Equal(Array.ConvertAll(allowed, QuestionSetFixture.Id).ToHashSet(), given);
        // Only error entries count, so other log levels do not affect a row. A row without an
        // expected error demands that none was logged, which separates "all answered" from "not
        // there".
        var errors = driver.Log.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Text).ToList();
        if (error is null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(errors, text => text.Contains(error, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheTagQuery_ExcludesAnsweredQuestions_OnlyWhenGivenThem()
    {
        var answered = new HashSet<Guid> { QuestionSetFixture.Id(5), QuestionSetFixture.Id(8) };

        // Questions 5 and 8 are the only ones the tag query can give here, so excluding both
        // leaves nothing, while null switches the exclusion off.
        Assert.Null(set.GetRandomQuestionByCategoryAndDifficultyAndSubcategoryAndTag(Level.Hard, QuizCategory.GeneralKnowledge, "flags and capitals", Tag, answered));
        Assert.NotNull(set.GetRandomQuestionByCategoryAndDifficultyAndSubcategoryAndTag(Level.Hard, QuizCategory.GeneralKnowledge, "flags and capitals", Tag, null));
    }

    [Fact]
    public void DrawsFromAList_AreSpreadOverEveryUnansweredQuestion()
    {
        var fixture = new QuestionSetFixture();
        fixture.Add(Level.Easy, "world facts", 10);
        var big = fixture.Set();
        big.Random = new SeededRandomSource(3);
        var answered = new HashSet<Guid>();
        // Marks 1 to 7 of the ten questions as answered, leaving 8, 9 and 10 next to each other at
        // the end of the list.
        for (var n = 1; n <= 7; n++)
        {
            answered.Add(QuestionSetFixture.Id(n));
        }

        var counts = new Dictionary<Guid, int>();
        for (var draw = 0; draw < 3000; draw++)
        {
            var id = big.GetRandomQuestionByCategoryAndDifficultyAndSubcategory(Level.Easy, QuizCategory.GeneralKnowledge, "world facts", answered)!.QuestionId;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }

        Assert.Equal(3, counts.Count);
        // An even draw gives each of the three about 1000 of 3000. Picking a random place and
        // stepping on to the next unanswered question would give question 8 about 2400, because
        // starts 1 to 8 would all end there, and the range rules that out.
        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));
    }

    private QuestionModel? Run(string query, HashSet<Guid> answered)
    {
        // Splits off the query name only. For "tag hard flags and capitals" the rest is "hard
        // flags and capitals", which the second split below turns into "hard" and "flags and
        // capitals".
        var words = query.Split(' ', 2);
        var rest = words.Length > 1 ? words[1] : string.Empty;
        var category = rest.StartsWith("sports", StringComparison.Ordinal) ? QuizCategory.Sports : QuizCategory.GeneralKnowledge;
        // Easy is the fallback, so "subcategory sports" asks for easy questions of the sports
        // category. The level word has to come first in the rest of the text.
        var level = rest.StartsWith("medium", StringComparison.Ordinal) ? Level.Medium : rest.StartsWith("hard", StringComparison.Ordinal) ? Level.Hard : Level.Easy;
        var parts = rest.Split(' ', 2);
        string? subcategory = parts.Length > 1 ? parts[1] : null;
        // A dash stands for a null subcategory in a query that does name a level; the set reports
        // it as an empty name in its error.
        if (subcategory == "-")
        {
            subcategory = null;
        }

        return words[0] switch
        {
            "subcategory" => set.GetRandomQuestionByCategoryAndDifficultyAndSubcategory(level, category, subcategory, answered),
            "difficulty" => set.GetRandomQuestionByCategoryAndDifficulty(category, level, answered),
            "category" => set.GetRandomQuestionByCategory(category, answered),
            "tag" => set.GetRandomQuestionByCategoryAndDifficultyAndSubcategoryAndTag(level, category, subcategory, Tag, answered),
            _ => throw new ArgumentException("Unknown query " + query),
        };
    }
}
