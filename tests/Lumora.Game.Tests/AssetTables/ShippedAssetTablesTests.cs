/*
 * Runs the display tables against the game's real content, through the services of a headless
 * host. One group of tests compares the keys of each table with the values of its enum; another
 * collects the sprites and texts named by the rows and checks them against the content catalogue
 * and the string tables. The last two place the database in a scene, first by hand and then by
 * starting the game itself and letting it run from login to trivia. Adding an enum value, a row or
 * a sprite can therefore break a test here without any change to code.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.Testing;
using Lumora.Game.AssetTables;
using Lumora.Game.Currencies;
using Lumora.Game.Quiz;
using Lumora.Game.Scenes;
using NameType = Lumora.Game.AssetTables.CurrencyDatabaseSO.NameType;
using Requisite = Lumora.Game.Stage.StageGoal.StageGoalRequisite;

namespace Lumora.Game.Tests.AssetTables;

/// <summary>The shipped tables: every key the game can look up has a row, and every sprite and text a row names exists.</summary>
[Collection("Engine")]
public sealed class ShippedAssetTablesTests : IDisposable
{
    /// <summary>
    /// Points at the shipped content root, so a failure here means a fault in the data as well as
    /// possibly in the code.
    /// </summary>
    private readonly HeadlessDriver driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = GameContent.Root }).WithSaveFiles();

    public void Dispose() => driver.Dispose();

    private DesignRecordLibrary Library => driver.Host.Services.Require<DesignRecordLibrary>();

    private CategoryDatabaseSO Categories => Library.Get<CategoryDatabaseSO>(CategoryDatabaseSO.RecordName);

    private CurrencyDatabaseSO Currencies => Library.Get<CurrencyDatabaseSO>(CurrencyDatabaseSO.RecordName);

    private QuizDifficultyDatabaseSO Difficulties => Library.Get<QuizDifficultyDatabaseSO>(QuizDifficultyDatabaseSO.RecordName);

    private StageGoalDatabaseSO Goals => Library.Get<StageGoalDatabaseSO>(StageGoalDatabaseSO.RecordName);

    [Fact]
    public void Every_category_has_exactly_one_row()
    {
        // A list and not a set, so that a duplicated row stays visible as an extra entry.
        var keys = new List<QuizCategory>();
        foreach (var row in Categories.categoryDatabase)
        {
            keys.Add(row.Category);
        }

        // Both sides are sorted, so the order of rows does not matter, only that each value occurs
        // once. Values A, B, C against rows C, A, A fail as A, A, C. QuizCategory.None is a value
        // like the others and needs a row too.
        Assert.Equal(Enum.GetValues<QuizCategory>().Order(), keys.Order());
    }

    [Fact]
    public void Every_difficulty_level_has_exactly_one_row()
    {
        var keys = new List<QuizDifficulty.Level>();
        foreach (var row in Difficulties.quizDifficultyDatas)
        {
            keys.Add(row.Difficulty);
        }

        // A level added to the enum fails here until the shipped table has a row for it.
        Assert.Equal(Enum.GetValues<QuizDifficulty.Level>().Order(), keys.Order());
    }

    [Fact]
    public void Every_goal_requisite_has_exactly_one_row()
    {
        var keys = new List<Requisite>();
        foreach (var row in Goals.stageGoalDataPairs)
        {
            keys.Add(row.Requisite);
        }

        Assert.Equal(Enum.GetValues<Requisite>().Order(), keys.Order());
    }

    [Fact]
    public void Every_currency_has_exactly_one_row()
    {
        var keys = new List<GameDataProperties>();
        foreach (var row in Currencies.currencyDataPairs)
        {
            keys.Add(row.Property);
        }

        // GameDataProperties also holds values that are not currencies, so the expected keys are
        // narrowed to those IsCurrency accepts. A row for any other property fails the test just
        // as a missing currency does.
        Assert.Equal(Enum.GetValues<GameDataProperties>().Where(CurrencySO.IsCurrency).Order(), keys.Order());
    }

    [Fact]
    public void Every_sprite_a_row_names_is_a_png_of_the_content()
    {
        var catalogue = driver.Host.Services.Require<ContentCatalogue>();
        var sprites = new List<string>();
        foreach (var row in Categories.categoryDatabase)
        {
            sprites.AddRange([row.Icon, row.CategoryContainer, row.ReShuffleIcon]);
        }

        foreach (var row in Currencies.currencyDataPairs)
        {
            sprites.Add(row.CurrencyIcon);
        }

        foreach (var row in Goals.stageGoalDataPairs)
        {
            sprites.Add(row.GoalIcon);
        }

        // Without this, empty tables would leave the loop below with nothing to check and the test
        // would pass.
        Assert.NotEmpty(sprites);
        foreach (var key in sprites)
        {
            // Decodes the image rather than only looking for the file, so a damaged one fails as
            // well.
            var sprite = SpriteAsset.Decode(catalogue, key);
            // Both sides must reach 32 pixels: 32 by 32 passes, 31 by 64 does not.
            Assert.True(sprite.Width >= 32 && sprite.Height >= 32, key + " is too small to show.");
        }
    }

    [Fact]
    public void Every_text_a_row_names_has_an_english_entry()
    {
        var strings = driver.Host.Services.Require<StringTables>();
        // Has takes no language below, so this check comes first to tie the result to English.
        Assert.Equal("en", strings.CurrentLanguage);
        var texts = new List<LocalizedString>();
        foreach (var row in Categories.categoryDatabase)
        {
            texts.Add(row.Name);
        }

        foreach (var row in Currencies.currencyDataPairs)
        {
            texts.AddRange([row.CurrencyNameSingular, row.CurrencyNamePlural]);
        }

        foreach (var row in Difficulties.quizDifficultyDatas)
        {
            texts.Add(row.Name);
        }

        foreach (var row in Goals.stageGoalDataPairs)
        {
            texts.AddRange([row.goalDescriptionSingular, row.goalDescriptionPlural, row.goalCallToActionSingular, row.goalCallToActionPlural]);
        }

        // Gathers the texts that lack an entry instead of stopping at the first, so one failing
        // run lists them together.
        var missing = texts.Where(text => !strings.Has(text.Table, text.Key)).Select(text => text.ToString()).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_goal_texts_of_a_counted_goal_show_its_target()
    {
        // The counted goals are listed by hand, so a new requisite with a target has to be added
        // here to be covered.
        foreach (var requisite in new[] { Requisite.SheepSaved, Requisite.CorrectAnswers, Requisite.WolvesBeaten, Requisite.TotalGold })
        {
            var row = Goals.GetDataByRequisite(requisite);
            // A target of 3 selects the plural texts. The singular ones are not checked, as a text
            // for exactly one may do without the number.
            Assert.Contains("{value}", row.GetDescriptionText(3), StringComparison.Ordinal);
            Assert.Contains("{value}", row.GetCallToActionText(3), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_start_scene_can_place_the_database_over_the_shipped_tables()
    {
        driver.LoadScene("LoginScene", scene => scene.Add(new SceneObject("ProjectAssetsDatabase")).AddComponent(ProjectAssetsDatabase.FromLibrary(Library)));
        var assets = ProjectAssetsDatabase.Instance!;

        // The expected names are those the player sees, which can differ from the enum: ZPower is
        // shown as "Hearts".
        Assert.Equal("Hearts", assets.GetCurrencyName(GameDataProperties.ZPower, NameType.Plural));
        Assert.Equal("Super Easy", assets.GetQuizDifficultyName(QuizDifficulty.Level.SuperEasy));
        Assert.Equal("General Knowledge", assets.GetCategoryName(QuizCategory.GeneralKnowledge));
    }

    [Fact]
    public void The_start_scene_keeps_one_database_for_the_whole_run()
    {
        // Configure has to come before the first scene is loaded. From here the game places the
        // database itself, unlike in the test above.
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);

        // Ticks until the login scene is active, with 600 as the limit, and the instance is then
        // kept for comparison. The later wait for trivia allows 1800.
        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == SceneNames.Login, 60 * 10);
        var assets = ProjectAssetsDatabase.Instance;
        Assert.NotNull(assets);
        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == SceneNames.Trivia, 60 * 30);

        // Confirms that the run really left the login scene, since otherwise the comparison of
        // instances below would prove nothing.
        Assert.Equal(SceneNames.Trivia, driver.Scenes.ActiveScene.Name);
        Assert.Same(assets, ProjectAssetsDatabase.Instance);
        Assert.Equal("Gold", assets.GetCurrencyName(GameDataProperties.Gold, NameType.Plural));
    }
}
