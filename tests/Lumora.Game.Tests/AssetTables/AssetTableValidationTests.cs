/*
 * Checks that a faulty table file is refused when it is loaded, with an error that names both the
 * file and the field. Each case in the theory data gives a table type, the JSON text and the
 * fragments its error must contain. The test writes the text as a record named Broken into an
 * otherwise empty content folder, then loads it through a switch that turns the type's name into a
 * typed library call. A last test covers the opposite edge: a file with no fields at all is valid.
 */
using Lumora.Engine.Assets;
using Lumora.Game.AssetTables;

namespace Lumora.Game.Tests.AssetTables;

[Collection("Engine")]
public sealed class AssetTableValidationTests
{
    /// <summary>
    /// This and the next constants are valid pieces of JSON spliced into the cases, so that the one
    /// fault of a case stands out in its own text.
    /// </summary>
    private const string Name = """ "name": { "table": "T", "key": "k" } """;
    private const string Sprites = """ "icon": "icons/a.png", "categoryContainer": "icons/b.png", "reShuffleIcon": "icons/c.png" """;
    private const string CurrencyNames = """ "currencyNameSingular": { "table": "T", "key": "one" }, "currencyNamePlural": { "table": "T", "key": "many" } """;
    /// <summary>
    /// Leaves out goalCallToActionPlural on purpose: this is the fault that the stage goal case
    /// expects to see reported.
    /// </summary>
    private const string GoalTexts = """
        "goalDescriptionSingular": { "table": "T", "key": "a" }, "goalDescriptionPlural": { "table": "T", "key": "b" },
        "goalCallToActionSingular": { "table": "T", "key": "c" }
        """;

    /// <summary>
    /// Each case holds exactly one fault, because the test demands a single error. Paths count rows
    /// from zero, so a null name in the second row is reported at categoryDatabase[1].name. A
    /// missing color or difficulty is reported at the row, with the field in quotes, whereas a
    /// missing sprite or goal text is reported at the field's own path. The four backslashes in the
    /// gold icon become two in the JSON and one in the value read, which breaks the rule of forward
    /// slashes.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenTables => new()
    {
        {
            nameof(CategoryDatabaseSO),
            "{ \"categoryDatabase\": [ { \"category\": \"Math\", " + Name + ", \"color\": \"#FFFFFF\", " + Sprites + " },"
            + " { \"category\": \"Science\", \"name\": null, \"color\": \"#FFFFFF\", " + Sprites + " } ] }",
            ["categoryDatabase[1].name"]
        },
        {
            nameof(CategoryDatabaseSO),
            "{ \"categoryDatabase\": [ { \"category\": \"Math\", " + Name + ", \"color\": \"#12345\", " + Sprites + " } ] }",
            ["categoryDatabase[0].color", "#12345"]
        },
        {
            nameof(CategoryDatabaseSO),
            "{ \"categoryDatabase\": [ { \"category\": \"Math\", " + Name + ", " + Sprites + " } ] }",
            ["categoryDatabase[0]", "'color'"]
        },
        {
            nameof(CategoryDatabaseSO),
            "{ \"categoryDatabase\": [ { \"category\": \"Chemistry\", " + Name + ", \"color\": \"#FFFFFF\", " + Sprites + " } ] }",
            ["categoryDatabase[0].category", "Chemistry"]
        },
        {
            nameof(CategoryDatabaseSO),
            "{ \"categoryDatabase\": [ { \"category\": \"Math\", " + Name + ", \"color\": \"#FFFFFF\", \"icon\": \"icons/a.png\", \"categoryContainer\": \"icons/b.png\" } ] }",
            ["categoryDatabase[0].reShuffleIcon"]
        },
        {
            nameof(CurrencyDatabaseSO),
            "{ \"currencyDataPairs\": [ { \"property\": \"Gold\", \"currencyIcon\": \"icons\\\\gold.png\", \"currencyColor\": \"#FFC93C\", " + CurrencyNames + " } ] }",
            ["currencyDataPairs[0].currencyIcon", "forward slashes"]
        },
        {
            nameof(CurrencyDatabaseSO),
            "{ \"currencyDataPairs\": [ { \"property\": \"Gold\", \"currencyColor\": \"#FFC93C\", " + CurrencyNames + " } ] }",
            ["currencyDataPairs[0].currencyIcon"]
        },
        {
            nameof(CurrencyDatabaseSO),
            "{ \"currencyDataPairs\": [ { \"property\": \"Gold\", \"currencyIcon\": \"icons/gold.png\", \"currencyColor\": 16777215, " + CurrencyNames + " } ] }",
            ["currencyDataPairs[0].currencyColor"]
        },
        {
            nameof(QuizDifficultyDatabaseSO),
            "{ \"quizDifficultyDatas\": [ { \"difficulty\": \"Easy\", \"name\": { \"table\": \"T\" } } ] }",
            ["quizDifficultyDatas[0].name"]
        },
        {
            nameof(QuizDifficultyDatabaseSO),
            "{ \"quizDifficultyDatas\": [ { " + Name + " } ] }",
            ["quizDifficultyDatas[0]", "'difficulty'"]
        },
        {
            nameof(StageGoalDatabaseSO),
            "{ \"stageGoalDataPairs\": [ { \"requisite\": \"WolvesBeaten\", \"goalIcon\": \"icons/wolf.png\", " + GoalTexts + " } ] }",
            ["stageGoalDataPairs[0].goalCallToActionPlural"]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_refused_naming_its_file_and_field(string tableType, string text, string[] fragments)
    {
        using var content = new AssetTableContent();
        // The folder is the name of the record type and the file name is the record name, which is
        // how Get<T>("Broken") finds it.
        content.Write("records/" + tableType + "/Broken.json", text);

        // The exception must come from Get itself: a broken table never reaches the code that
        // would look something up in it.
        var broken = Assert.Throws<ContentValidationException>(() => Load(content.Library, tableType));

        // Assert.Single both returns the error and fails on a second one, so one fault must not
        // set off follow-up errors.
        var error = Assert.Single(broken.Errors);
        Assert.Equal("records/" + tableType + "/Broken.json", error.Key);
        foreach (var fragment in fragments)
        {
            Assert.Contains(fragment, error.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_empty_table_loads_and_is_merely_empty()
    {
        using var content = new AssetTableContent();
        // A missing list must read as an empty one, not as null and not as an error.
        content.Write("records/QuizDifficultyDatabaseSO/Empty.json", "{}");

        Assert.Empty(content.Library.Get<QuizDifficultyDatabaseSO>("Empty").quizDifficultyDatas);
    }

    /// <summary>
    /// Get needs its type at compile time, while the theory data carries only a name, so this
    /// switch joins the two. A table type added to the cases needs an arm here too; without one the
    /// ArgumentOutOfRangeException fails the test, since Assert.Throws accepts only the exact
    /// exception type.
    /// </summary>
    private static DesignRecord Load(DesignRecordLibrary library, string tableType) => tableType switch
    {
        nameof(CategoryDatabaseSO) => library.Get<CategoryDatabaseSO>("Broken"),
        nameof(CurrencyDatabaseSO) => library.Get<CurrencyDatabaseSO>("Broken"),
        nameof(QuizDifficultyDatabaseSO) => library.Get<QuizDifficultyDatabaseSO>("Broken"),
        nameof(StageGoalDatabaseSO) => library.Get<StageGoalDatabaseSO>("Broken"),
        _ => throw new ArgumentOutOfRangeException(nameof(tableType), tableType, "Not a display table."),
    };
}
