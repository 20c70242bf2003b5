/*
 * Checks DataFormatter against the relationship read from the fixture's JSON text, then the empty
 * replacement that DataFormatterProcessor falls back to, the random category draw, the parsing of
 * failing question records and the reloading of the editor formatter. The test framework builds a
 * new instance of the class for each test, so each one starts with its own driver and formatter.
 * Tests that expect a message read it back from the driver's log. The class shares the "Engine"
 * collection with the other engine tests, so they do not run in parallel over the engine's static
 * state.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Network.Formatter;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Repository.Dto;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>The formatter's lookups over the shipped relationship, and its fallbacks when there is none.</summary>
[Collection("Engine")]
public sealed class DataFormatterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the driver exists before the formatter is built.
    /// </summary>
    private readonly HeadlessDriver driver = new();
    private readonly DataFormatter formatter = new(Newtonsoft.Json.JsonConvert.DeserializeObject<ServerDataRelationship>(QuestionSetFixture.RelationshipText)!);

    public DataFormatterTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Each row pairs a lookup's key with its expected result as text, so enum, number, string and
    /// try-parse results fit one theory. A key must match an arm of the switch below word for word;
    /// a key without an arm ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Lookups => new()
    {
        { "category id of sports", "7" },
        { "category of the name math", "Random" },
        { "category of the id 7", "Sports" },
        { "category of the id 99", "Random" },
        { "category of the subcategory racing", "Sports" },
        { "category of the subcategory sea shanties", "None" },
        { "difficulty of the id 2", "True Medium" },
        { "difficulty of the id 7", "False Easy" },
        { "difficulty id of super easy", "4" },
        { "subcategory id of sea shanties", string.Empty },
        { "subcategory name of 703", "olympic games" },
        { "stage result of a partial loss", "0" },
        { "stage result of a win", "W" },
        { "game mode id of trivia", "-1" },
        { "game mode id of story", "1" },
        { "session id of the store", "1" },
        { "feedback text of 12", string.Empty },
        { "feedback text of 3", "Incorrect answer" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void ALookup_GivesTheServerIdOrItsFallback(string lookup, string expected)
    {
        // In the difficulty arms the operands are evaluated left to right, so the out variable is
        // filled before it is appended: id 7 gives false and leaves Easy, hence "False Easy". The
        // partial loss is cast to int because its result has the value 0, while a win is compared
        // by its text, "W".
        string actual = lookup switch
        {
            "category id of sports" => formatter.GetCategoryId(QuizCategory.Sports),
            "category of the name math" => formatter.GetCategoryByName("math").ToString(),
            "category of the id 7" => formatter.GetCategoryByID("7").ToString(),
            "category of the id 99" => formatter.GetCategoryByID("99").ToString(),
            "category of the subcategory racing" => formatter.GetCategoryBySubcategoryName("racing").ToString(),
            "category of the subcategory sea shanties" => formatter.GetCategoryBySubcategoryName("sea shanties").ToString(),
            "difficulty of the id 2" => formatter.TryParseDifficulty("2", out var medium) + " " + medium,
            "difficulty of the id 7" => formatter.TryParseDifficulty("7", out var none) + " " + none,
            "difficulty id of super easy" => formatter.GetDifficultyId(Level.SuperEasy)!,
            "subcategory id of sea shanties" => formatter.GetSubcategoryID("sea shanties")!,
            "subcategory name of 703" => formatter.GetSubcategoryNameByID("703"),
            "stage result of a partial loss" => ((int)formatter.GetStageResultServerId(GoalState.PartialLose)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "stage result of a win" => formatter.GetStageResultServerId(GoalState.Win).ToString(),
            "game mode id of trivia" => formatter.GetGameModeServerId(GameMode.Trivia).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "game mode id of story" => formatter.GetGameModeServerId(GameMode.Story).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "session id of the store" => formatter.GetSessionServerId(SessionType.Store).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "feedback text of 12" => formatter.GetFeedbackTextById(12),
            "feedback text of 3" => formatter.GetFeedbackTextById(3),
            _ => throw new ArgumentException(lookup),
        };

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void AnUnreadableRelationship_IsReplacedByAnEmptyOne_WithTheTwelveFallbackOptions_AndTheHealthFlag()
    {
        OfflineModeHelper.Use(null, null);
        DataFormatterProcessor.InitializeFormatter();
        var current = DataFormatterProcessor.Formatter!;

        Assert.True(DataFormatterProcessor.IsFormatterReady);
        // Being ready and being unreadable hold together: the processor still supplies a formatter
        // when no relationship could be read.
        Assert.True(DataFormatterProcessor.RelationshipUnreadable);
        Assert.Equal(Enumerable.Range(1, 12), current.GetAllFeedbackOptionIds());
        // The fallback options give 12 a text, whereas the fixture's relationship gives an empty
        // string for the same id.
        Assert.Equal("Other", current.GetFeedbackTextById(12));
        // Going from a category to its id has no fallback and throws when the entry is missing,
        // unlike the lookup by id, which answers Random for the unknown 99.
        Assert.Throws<KeyNotFoundException>(() => current.GetCategoryId(QuizCategory.Science));
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Error && entry.Text.Contains("Failed to deserialize local JSON file", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRandomCategory_IsOneOfTheSixDrawable_AndEachComes()
    {
        var seen = new HashSet<QuizCategory>();
        // If the six are equally likely, a given one stays away for all 600 draws with a chance of
        // (5/6)^600, about 3 in 10^48. Comparing sets also catches a category outside the list.
        for (var draw = 0; draw < 600; draw++)
        {
            seen.Add(DataFormatter.GetRandomCategory());
        }

        Assert.Equal(DataFormatterHelper.AvailableCategoryList.ToHashSet(), seen);
    }

    [Fact]
    public void AListWhoseRecordsAllFail_GivesNoQuestion_AndSaysSoAtInfoLevel()
    {
        var list = new QuestionListDto();
        list.QuestionsList.Add(new QuestionDto { QuestionId = QuestionSetFixture.Id(1).ToString(), DifficultyName = "9" });
        list.QuestionsList.Add(new QuestionDto { QuestionId = QuestionSetFixture.Id(2).ToString(), DifficultyName = "8" });

        // Failing records are dropped one by one without an exception, so the caller gets an empty
        // list and the log's count of 0 out of 2.
        Assert.Empty(formatter.ParseQuestionList(list, QuizCategory.Science, string.Empty));
        Assert.Contains(driver.Log, entry => entry.Level == LogLevel.Info && entry.Text.Contains("Parsed 0 questions from 2", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEditorFormatter_KeepsTheNamesOfItsLastLoad_AndNamesNoMissingSubcategory()
    {
        var editor = QuestionSetFixture.Formatter();
        editor.localServerDataRelationshipFile = "{\"SubCategoryNames\": {\"only\": \"1\"}}";

        // Assigning new text changes nothing until the load: "racing" is still known here. The
        // load then replaces the names instead of merging them, so "only" is left alone.
        Assert.Contains("racing", editor.GetAllSubcategories());
        editor.LoadLocalDataRelationship();
        Assert.Equal(["only"], editor.GetAllSubcategories());
        Assert.Null(editor.GetSubcategoryID("racing"));
        Assert.Throws<NotImplementedException>(() => editor.FetchDataRelationship(() => { }));
    }
}
