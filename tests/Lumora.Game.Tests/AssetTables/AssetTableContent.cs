/*
 * Builds a temporary content folder for tests of the display tables and starts a headless host
 * over it when first needed. A test calls WithTables, or makes an empty instance and fills it with
 * Write, and then reads through Library, Strings or Driver. The first of these reads creates the
 * host, and from then on Write throws. The caller owns the object and must dispose it.
 */
using Lumora.Engine.Assets;
using Lumora.Engine.Localization;
using Lumora.Engine.Testing;
using Lumora.Game.Tests.PlayerProgress;

namespace Lumora.Game.Tests.AssetTables;

/// <summary>
/// A small content folder of display tables and two languages of texts, with a headless host over it.
/// Files are written first: the host's catalogue indexes the folder once, when it is made.
/// </summary>
public sealed class AssetTableContent : IDisposable
{
    private readonly SaveTestFolder folder = new();
    /// <summary>
    /// Null until the host is first needed. Write also uses it to tell whether the content may
    /// still change.
    /// </summary>
    private HeadlessDriver? driver;

    /// <summary>
    /// The complete language, with every key the tables below refer to. The texts hold {value}
    /// where a number goes, except "sheep_cta_one", which has none.
    /// </summary>
    public const string English = """
        {
          "T": {
            "science": "Science", "math": "Math", "math_again": "Numbers",
            "gold_one": "Gold coin", "gold_many": "Gold coins", "gem_one": "Gem", "gem_many": "Gems",
            "easy": "Easy", "hard": "Hard",
            "sheep_desc_one": "Save {value} sheep", "sheep_desc_many": "Save {value} sheep in all",
            "sheep_cta_one": "Save the sheep!", "sheep_cta_many": "Save {value} sheep!"
          }
        }
        """;

    /// <summary>
    /// Leaves out six of the English keys on purpose for lookups that miss: "math_again", both gem
    /// names, "hard" and both sheep calls to action. Its accented letters also need the file to be
    /// read as UTF-8, which is how Write stores it.
    /// </summary>
    public const string Portuguese = """
        {
          "T": {
            "science": "Ciência", "math": "Matemática",
            "gold_one": "Moeda de ouro", "gold_many": "Moedas de ouro",
            "easy": "Fácil", "sheep_desc_one": "Salve {value} ovelha", "sheep_desc_many": "Salve {value} ovelhas"
          }
        }
        """;

    /// <summary>
    /// Math is listed twice with different names, icons and colours, so a test can tell which entry
    /// a lookup picks. One colour has eight hex digits and the others six, which covers both
    /// lengths.
    /// </summary>
    public const string Categories = """
        {
          "categoryDatabase": [
            { "category": "Science", "name": { "table": "T", "key": "science" }, "icon": "icons/science.png", "color": "#35C48A",
              "categoryContainer": "icons/science_box.png", "reShuffleIcon": "icons/science_again.png" },
            { "category": "Math", "name": { "table": "T", "key": "math" }, "icon": "icons/math.png", "color": "#6C7BFF80",
              "categoryContainer": "icons/math_box.png", "reShuffleIcon": "icons/math_again.png" },
            { "category": "Math", "name": { "table": "T", "key": "math_again" }, "icon": "icons/math_2.png", "color": "#000000",
              "categoryContainer": "icons/math_box_2.png", "reShuffleIcon": "icons/math_again_2.png" }
          ]
        }
        """;

    /// <summary>
    /// Singular and plural are separate text keys, so the tables carry no rule for building one
    /// from the other.
    /// </summary>
    public const string Currencies = """
        {
          "currencyDataPairs": [
            { "property": "Gold", "currencyIcon": "icons/gold.png", "currencyColor": "#FFC93C",
              "currencyNameSingular": { "table": "T", "key": "gold_one" }, "currencyNamePlural": { "table": "T", "key": "gold_many" } },
            { "property": "Gem", "currencyIcon": "icons/gem.png", "currencyColor": "#5CE1C9",
              "currencyNameSingular": { "table": "T", "key": "gem_one" }, "currencyNamePlural": { "table": "T", "key": "gem_many" } }
          ]
        }
        """;

    public const string Difficulties = """
        {
          "quizDifficultyDatas": [
            { "difficulty": "Easy", "name": { "table": "T", "key": "easy" } },
            { "difficulty": "Hard", "name": { "table": "T", "key": "hard" } }
          ]
        }
        """;

    /// <summary>
    /// A single goal with four texts, a description and a call to action, each in singular and
    /// plural. Requisites other than SheepSaved have no entry.
    /// </summary>
    public const string Goals = """
        {
          "stageGoalDataPairs": [
            { "requisite": "SheepSaved", "goalIcon": "icons/sheep.png",
              "goalDescriptionSingular": { "table": "T", "key": "sheep_desc_one" }, "goalDescriptionPlural": { "table": "T", "key": "sheep_desc_many" },
              "goalCallToActionSingular": { "table": "T", "key": "sheep_cta_one" }, "goalCallToActionPlural": { "table": "T", "key": "sheep_cta_many" } }
          ]
        }
        """;

    public string Root => folder.Path;

    /// <summary>
    /// Created on first use and then kept. Library and Strings go through here as well, so reading
    /// any of the three closes the folder to further writes.
    /// </summary>
    public HeadlessDriver Driver => driver ??= new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = folder.Path });

    public DesignRecordLibrary Library => Driver.Host.Services.Require<DesignRecordLibrary>();

    public StringTables Strings => Driver.Host.Services.Require<StringTables>();

    /// <summary>The four tables under their shipped record names, and both languages.</summary>
    public static AssetTableContent WithTables()
    {
        var content = new AssetTableContent();
        content.Write("strings/en.json", English);
        content.Write("strings/pt.json", Portuguese);
        // Record paths name the record type as the folder and the record as the file. The host
        // finds the tables by these paths, so a changed name hides the table.
        content.Write("records/CategoryDatabaseSO/Categories.json", Categories);
        content.Write("records/CurrencyDatabaseSO/Currencies.json", Currencies);
        content.Write("records/QuizDifficultyDatabaseSO/QuizDifficulties.json", Difficulties);
        content.Write("records/StageGoalDatabaseSO/StageGoals.json", Goals);
        return content;
    }

    /// <summary>
    /// Writing the same key again replaces the text, so a test can start from WithTables and swap
    /// one table before the host exists.
    /// </summary>
    public void Write(string key, string text)
    {
        // A file written after indexing would not be in the catalogue, and the test would read old
        // content without noticing; the exception makes the wrong order visible.
        if (driver is not null)
        {
            throw new InvalidOperationException("The host has already indexed the content.");
        }

        File.WriteAllText(folder.Combine(key), text);
    }

    public void Dispose()
    {
        // The host goes first because it works on the folder. The field is used and not the
        // property, which would start a host just to dispose it.
        driver?.Dispose();
        folder.Dispose();
    }
}
