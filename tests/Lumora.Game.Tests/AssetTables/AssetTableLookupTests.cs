/*
 * Checks single-row lookups in four in-memory tables (categories, currencies, quiz difficulties,
 * stage goals): which row a key gives, how its text depends on count and language, and what
 * happens when no row matches. The tests read the tables through properties that fetch them by
 * record name from the library of one shared content object, which is disposed after the test.
 * Names come back already resolved to the current language, while a goal's placeholder stays in
 * the text. The last two tests look at cost and storage: warm lookups must not allocate, and a
 * table must survive being written as JSON and read back.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Graphics;
using Lumora.Engine.Json;
using Lumora.Engine.Localization;
using Lumora.Game.AssetTables;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using NameType = Lumora.Game.AssetTables.CurrencyDatabaseSO.NameType;
using Requisite = Lumora.Game.Stage.StageGoal.StageGoalRequisite;

namespace Lumora.Game.Tests.AssetTables;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so this class
/// never overlaps the other test classes marked "Engine".
/// </summary>
[Collection("Engine")]
public sealed class AssetTableLookupTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case works on a content object
    /// of its own and Dispose releases it afterwards.
    /// </summary>
    private readonly AssetTableContent content = AssetTableContent.WithTables();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Asks the library on each access instead of holding the table. The allocation test therefore
    /// copies the tables into locals first, to keep these calls out of its measurement.
    /// </summary>
    private CategoryDatabaseSO Categories => content.Library.Get<CategoryDatabaseSO>(CategoryDatabaseSO.RecordName);

    private CurrencyDatabaseSO Currencies => content.Library.Get<CurrencyDatabaseSO>(CurrencyDatabaseSO.RecordName);

    private QuizDifficultyDatabaseSO Difficulties => content.Library.Get<QuizDifficultyDatabaseSO>(QuizDifficultyDatabaseSO.RecordName);

    private StageGoalDatabaseSO Goals => content.Library.Get<StageGoalDatabaseSO>(StageGoalDatabaseSO.RecordName);

    [Fact]
    public void A_category_lookup_gives_every_field_of_its_row()
    {
        var row = Categories.GetCategoryDataByType(QuizCategory.Science);

        Assert.Equal(QuizCategory.Science, row.Category);
        Assert.Equal("icons/science.png", Categories.GetIconByCategory(QuizCategory.Science));
        Assert.Equal("icons/science_box.png", Categories.GetContainerByCategory(QuizCategory.Science));
        Assert.Equal("icons/science_again.png", Categories.GetReShuffleIcon(QuizCategory.Science));
        Assert.Equal(Color.FromHex("#35C48A"), Categories.GetColorByCategory(QuizCategory.Science));
        Assert.Equal("Science", Categories.GetNameByCategory(QuizCategory.Science));
    }

    [Fact]
    public void Of_two_rows_with_the_same_key_the_first_wins()
    {
        // The content holds more than one Math row. The lookup must stop at the first, and icon,
        // name and colour are all checked so that a mix of two rows would be noticed.
        Assert.Equal("icons/math.png", Categories.GetIconByCategory(QuizCategory.Math));
        Assert.Equal("Math", Categories.GetNameByCategory(QuizCategory.Math));
        // The colour is built from its channels to pin the digit order: #6C7BFF80 reads red 0x6C
        // (108 / 255, about 0.42), green 0x7B (about 0.48), blue 0xFF (1), and alpha last, 0x80
        // (about 0.50).
        Assert.Equal(new Color(0x6C / 255f, 0x7B / 255f, 1f, 0x80 / 255f), Categories.GetColorByCategory(QuizCategory.Math));
    }

    [Theory]
    [InlineData(GameDataProperties.Gold, NameType.Singular, "Gold coin")]
    [InlineData(GameDataProperties.Gold, NameType.Plural, "Gold coins")]
    [InlineData(GameDataProperties.Gem, NameType.Singular, "Gem")]
    [InlineData(GameDataProperties.Gem, NameType.Plural, "Gems")]
    public void A_currency_name_is_its_singular_or_plural_text(GameDataProperties currency, NameType nameType, string expected) =>
        Assert.Equal(expected, Currencies.GetNameByType(currency, nameType));

    [Fact]
    public void A_currency_lookup_gives_its_icon_and_colour()
    {
        Assert.Equal("icons/gem.png", Currencies.GetIconByType(GameDataProperties.Gem));
        Assert.Equal(Color.FromHex("#5CE1C9"), Currencies.GetColorByType(GameDataProperties.Gem));
        Assert.Equal(GameDataProperties.Gem, Currencies.GetDataByCurrencyType(GameDataProperties.Gem).Property);
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so a value outside the two names can reach the row
    /// at run time. The row must throw for it rather than fall back to one of its texts.
    /// </summary>
    [Fact]
    public void A_name_type_that_is_neither_singular_nor_plural_is_refused()
    {
        var row = Currencies.GetDataByCurrencyType(GameDataProperties.Gold);

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => row.GetCurrencyName((NameType)2));

        // Only the start is compared because ArgumentOutOfRangeException can append the parameter
        // name and actual value to its message.
        Assert.StartsWith("The name type \"2\" is invalid!", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The singular text is chosen by target == 1 alone, so 0 and -1 take the plural just as 2
    /// does. A test such as target &lt;= 1 would pass for 1 and 2 but fail for the other two cases.
    /// </summary>
    [Theory]
    [InlineData(0, "Save {value} sheep in all", "Save {value} sheep!")]
    [InlineData(1, "Save {value} sheep", "Save the sheep!")]
    [InlineData(2, "Save {value} sheep in all", "Save {value} sheep!")]
    [InlineData(-1, "Save {value} sheep in all", "Save {value} sheep!")]
    public void Only_a_target_of_exactly_one_takes_the_singular_goal_texts(int target, string description, string callToAction)
    {
        var row = Goals.GetDataByRequisite(Requisite.SheepSaved);

        // {value} is expected literally: the row picks the text but does not put the target into
        // it, which is left to the caller.
        Assert.Equal(description, row.GetDescriptionText(target));
        Assert.Equal(callToAction, row.GetCallToActionText(target));
        Assert.Equal("icons/sheep.png", row.GoalIcon);
    }

    /// <summary>
    /// These members give the table and key of each text, not the text itself. The expected values
    /// are new instances, so the comparison relies on LocalizedString comparing by value.
    /// </summary>
    [Fact]
    public void A_goal_row_gives_each_of_its_four_texts_unresolved()
    {
        var row = Goals.GetDataByRequisite(Requisite.SheepSaved);

        Assert.Equal(new LocalizedString("T", "sheep_desc_one"), row.GoalDescriptionSingular);
        Assert.Equal(new LocalizedString("T", "sheep_desc_many"), row.GoalDescriptionPlural);
        Assert.Equal(new LocalizedString("T", "sheep_cta_one"), row.GoalCallToActionSingular);
        Assert.Equal(new LocalizedString("T", "sheep_cta_many"), row.GoalCallToActionPlural);
    }

    /// <summary>
    /// Guards against text being resolved once and kept: each lookup has to consult the language
    /// that is current at the time of the call.
    /// </summary>
    [Fact]
    public void Switching_the_language_between_two_lookups_gives_each_language_its_text()
    {
        Assert.Equal("Science", Categories.GetNameByCategory(QuizCategory.Science));
        Assert.Equal("Gold coins", Currencies.GetNameByType(GameDataProperties.Gold, NameType.Plural));
        Assert.Equal("Save {value} sheep", Goals.GetDataByRequisite(Requisite.SheepSaved).GetDescriptionText(1));

        // Set on the live string tables, with no reload of the records. The category, currency and
        // goal lookups made before the switch are repeated after it, so a cached English text
        // would show up below.
        content.Strings.CurrentLanguage = "pt";

        Assert.Equal("Ciência", Categories.GetNameByCategory(QuizCategory.Science));
        Assert.Equal("Moedas de ouro", Currencies.GetNameByType(GameDataProperties.Gold, NameType.Plural));
        Assert.Equal("Fácil", Difficulties.GetNameByDifficultyLevel(QuizDifficulty.Level.Easy));
        Assert.Equal("Salve {value} ovelha", Goals.GetDataByRequisite(Requisite.SheepSaved).GetDescriptionText(1));
    }

    /// <summary>
    /// Pairs the exact message with the lookup that should raise it. The data is static and has no
    /// test instance to draw on, so each lookup takes the content as a parameter and the test
    /// passes in its own. The None case shows that this key gets no special treatment: without a
    /// row it fails like any other.
    /// </summary>
    public static TheoryData<string, Action<AssetTableContent>> MissingRows => new()
    {
        {
            "There's no category data of type \"Sports\" in the list!",
            c => c.Library.Get<CategoryDatabaseSO>(CategoryDatabaseSO.RecordName).GetNameByCategory(QuizCategory.Sports)
        },
        {
            "There's no category data of type \"None\" in the list!",
            c => c.Library.Get<CategoryDatabaseSO>(CategoryDatabaseSO.RecordName).GetIconByCategory(QuizCategory.None)
        },
        {
            "The currency type \"ZPower\" isn't present in the data list!",
            c => c.Library.Get<CurrencyDatabaseSO>(CurrencyDatabaseSO.RecordName).GetIconByType(GameDataProperties.ZPower)
        },
        {
            "There's no quiz difficulty data for the difficulty level \"SuperEasy\" in the list!",
            c => c.Library.Get<QuizDifficultyDatabaseSO>(QuizDifficultyDatabaseSO.RecordName).GetNameByDifficultyLevel(QuizDifficulty.Level.SuperEasy)
        },
        {
            "The requisite \"TotalGold\" isn't present in the data list!",
            c => c.Library.Get<StageGoalDatabaseSO>(StageGoalDatabaseSO.RecordName).GetDataByRequisite(Requisite.TotalGold)
        },
    };

    [Theory]
    [MemberData(nameof(MissingRows))]
    public void A_key_without_a_row_throws_with_the_key_by_name(string message, Action<AssetTableContent> lookup)
    {
        var missing = Assert.Throws<KeyNotFoundException>(() => lookup(content));

        // The whole message is compared, so the key must appear by its enum name, such as
        // "Sports", and not as a number.
        Assert.Equal(message, missing.Message);
    }

    [Fact]
    public void A_new_difficulty_table_is_empty_and_has_a_name_for_no_level()
    {
        // Created directly, without the library, so its list is whatever the type itself starts
        // with. That must be an empty list rather than null, so that a lookup reports a missing
        // key instead of failing on the list.
        var table = new QuizDifficultyDatabaseSO();

        Assert.Empty(table.quizDifficultyDatas);
        Assert.Throws<KeyNotFoundException>(() => table.GetNameByDifficultyLevel(QuizDifficulty.Level.Easy));
    }

    [Fact]
    public void Lookups_allocate_nothing_once_warm()
    {
        // The tables are fetched before measuring, so that only the lookups are counted and not
        // the library's work in finding a record.
        var categories = Categories;
        var currencies = Currencies;
        var goals = Goals;
        var difficulties = Difficulties;

        // Covers all four tables, with names, a colour, an icon and a goal text. It is called
        // directly and never turned into a delegate, so using the captured locals does not itself
        // allocate.
        void LookUpEverything()
        {
            categories.GetNameByCategory(QuizCategory.Math);
            categories.GetColorByCategory(QuizCategory.Science);
            currencies.GetNameByType(GameDataProperties.Gem, NameType.Plural);
            currencies.GetIconByType(GameDataProperties.Gold);
            goals.GetDataByRequisite(Requisite.SheepSaved).GetCallToActionText(3);
            difficulties.GetNameByDifficultyLevel(QuizDifficulty.Level.Hard);
        }

        // The first round absorbs one-time costs such as lazily built caches, which the test
        // allows.
        LookUpEverything();
        // This counter only grows: it adds up what this thread has allocated and is not lowered by
        // a garbage collection. A collection or another thread's work during the loop therefore
        // cannot distort the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred rounds make even a rare allocation likely to show, since a single object in
        // any of them makes the difference non-zero.
        for (var i = 0; i < 100; i++)
        {
            LookUpEverything();
        }

        // The difference is worked out before Assert.Equal runs, so what the assertion itself
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_table_written_as_design_data_reads_back_the_same()
    {
        var written = DesignJson.Serialize(Categories);

        var read = DesignJson.Deserialize<CategoryDatabaseSO>(written)!;

        // Pins the written form as well as the round trip: the first Math row's alpha of 0x80 must
        // be kept as the last two digits. Reading back alone would not show a change of format
        // that both directions share.
        Assert.Contains("\"color\":\"#6C7BFF80\"", written, StringComparison.Ordinal);
        // The rows read back are built from the text, so this passes only if rows compare by their
        // values.
        Assert.Equal(Categories.categoryDatabase, read.categoryDatabase);
    }
}
