/*
 * Checks the scene component that puts the four display tables behind one globally reachable
 * instance. Each test places a database in a scene through a helper and then works with the static
 * Instance, as game code would. Covered are the forwarding of lookups, survival across a scene
 * change, and two kinds of failure: a row that is missing and a table that was never set.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Game.AssetTables;
using Lumora.Game.Quiz;
using NameType = Lumora.Game.AssetTables.CurrencyDatabaseSO.NameType;
using Requisite = Lumora.Game.Stage.StageGoal.StageGoalRequisite;

namespace Lumora.Game.Tests.AssetTables;

/// <summary>
/// Instance is static and so shared by the whole process. Keeping these classes in one collection
/// stops tests that place a database from running at the same time.
/// </summary>
[Collection("Engine")]
public sealed class ProjectAssetsDatabaseTests : IDisposable
{
    private readonly AssetTableContent content = AssetTableContent.WithTables();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The component has to be added to an object in a loaded scene before Instance is read. The
    /// result is taken from Instance and not from the argument, so each test also depends on the
    /// registration having worked.
    /// </summary>
    private ProjectAssetsDatabase Place(ProjectAssetsDatabase database)
    {
        content.Driver.LoadScene("LoginScene", scene => scene.Add(new SceneObject("ProjectAssetsDatabase")).AddComponent(database));
        return ProjectAssetsDatabase.Instance!;
    }

    [Fact]
    public void Every_lookup_forwards_to_the_table_of_its_kind()
    {
        var assets = Place(ProjectAssetsDatabase.FromLibrary(content.Library));

        Assert.Equal("icons/science.png", assets.GetCategoryIcon(QuizCategory.Science));
        Assert.Equal(Color.FromHex("#35C48A"), assets.GetCategoryColor(QuizCategory.Science));
        Assert.Equal("Math", assets.GetCategoryName(QuizCategory.Math));
        Assert.Equal("icons/gold.png", assets.GetCurrencyIcon(GameDataProperties.Gold));
        Assert.Equal(Color.FromHex("#5CE1C9"), assets.GetCurrencyColor(GameDataProperties.Gem));
        Assert.Equal("Gems", assets.GetCurrencyName(GameDataProperties.Gem, NameType.Plural));
        Assert.Equal("Hard", assets.GetQuizDifficultyName(QuizDifficulty.Level.Hard));
        Assert.Equal(Requisite.SheepSaved, assets.GetStageGoalDataByRequisite(Requisite.SheepSaved).Requisite);
    }

    [Fact]
    public void The_database_outlives_the_scene_that_made_it()
    {
        var assets = Place(ProjectAssetsDatabase.FromLibrary(content.Library));
        // The second scene is registered with nothing in it, so any database found after the
        // change must have come from the first.
        content.Driver.Scenes.Register("02 - HomeMenu", scene => { });

        content.Driver.Scenes.LoadAsync("02 - HomeMenu");
        // The load is asynchronous and completes while the driver ticks, so the scene is checked
        // only after these three frames.
        content.Driver.Tick(3);

        Assert.Equal("02 - HomeMenu", content.Driver.Scenes.ActiveScene.Name);
        Assert.Same(assets, ProjectAssetsDatabase.Instance);
        // Being the same object is not enough: the survivor must still be able to reach its tables
        // and their texts.
        Assert.Equal("Gold coin", assets.GetCurrencyName(GameDataProperties.Gold, NameType.Singular));
    }

    [Fact]
    public void A_missing_row_reaches_the_caller_unchanged()
    {
        var assets = Place(ProjectAssetsDatabase.FromLibrary(content.Library));

        // The message is the currency table's own, so the database neither wraps the exception nor
        // replaces it with a default colour.
        var missing = Assert.Throws<KeyNotFoundException>(() => assets.GetCurrencyColor(GameDataProperties.XP));

        Assert.Equal("The currency type \"XP\" isn't present in the data list!", missing.Message);
    }

    [Fact]
    public void A_table_the_scene_left_unset_is_named_when_it_is_asked_for()
    {
        // Sets one table of the four. Placing it must still succeed, because an unset table is
        // reported only when a lookup needs it.
        var assets = Place(new ProjectAssetsDatabase { categoryDatabase = content.Library.Get<CategoryDatabaseSO>(CategoryDatabaseSO.RecordName) });

        Assert.Equal("Science", assets.GetCategoryName(QuizCategory.Science));
        var unset = Assert.Throws<InvalidOperationException>(() => assets.GetQuizDifficultyName(QuizDifficulty.Level.Easy));
        Assert.Contains("quizDifficultyDatabase", unset.Message, StringComparison.Ordinal);
    }
}
