/*
 * Checks that GameSetup.Configure reads the design records and throws a ContentValidationException
 * naming file, field and fault when one is broken. The shipped content has to pass. Broken content
 * is made in a temporary folder, either as one written file or as a copy of the shipped content
 * with one text edit, and a HeadlessDriver is pointed at it through ContentRoot. The last test
 * compares the manager names the startup record accepts with the managers a run holds.
 */
using Assets.Scripts.Interfaces;
using Lumora.Engine.Assets;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;
using Lumora.Game.Player;
using Lumora.Game.Scenes;
using Lumora.Game.Tests.PlayerProgress;

namespace Lumora.Game.Tests.Startup;

/// <summary>The whole design data is read and checked when the game is set up, before the first scene.</summary>
[Collection("Engine")]
public sealed class ContentValidationTests
{
    [Fact]
    public void TheShippedContent_PassesEveryLoadTimeCheck()
    {
        using var driver = TestHosts.OnGameContent();

        GameSetup.Configure(driver.Host);

        Assert.Contains(typeof(PlayerStatsSO), GameSetup.RecordTypes);
        Assert.Contains(typeof(CurrencySO), GameSetup.RecordTypes);
    }

    /// <summary>
    /// The first row puts text where the field does not take it, the second puts a file in a folder
    /// that matches no record type.
    /// </summary>
    [Theory]
    [InlineData("records/PlayerStatsSO/Broken.json", "{ \"baseSleepingTime\": \"many\" }", "baseSleepingTime")]
    [InlineData("records/NoSuchRecordSO/Stray.json", "{}", "Not a record file")]
    public void BrokenContent_StopsTheSetUp_NamingTheFileAndTheFault(string key, string text, string fault)
    {
        using var content = new SaveTestFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(content.Combine(key))!);
        File.WriteAllText(content.Combine(key), text);
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = content.Path });

        var broken = Assert.Throws<ContentValidationException>(() => GameSetup.Configure(driver.Host));

        // The folder holds just this one file, and the lack of other records must not be reported
        // along with its fault.
        var error = Assert.Single(broken.Errors);
        Assert.Equal(key, error.Key);
        Assert.Contains(fault, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row replaces find by replace in the file named by key and expects one error at path.
    /// The rows cover misspelt fields, missing fields, asset files that do not exist and names that
    /// are no manager. Indexes count from 0, so categoryDatabase[7] is the eighth entry. For a bad
    /// manager name the path is empty and the place stands in the message.
    /// </summary>
    [Theory]
    [InlineData("records/CurrencySO/Gold.json", "\"startingValue\"", "\"startinValue\"", "startinValue", "startinValue")]
    [InlineData("records/CategoryDatabaseSO/Categories.json", "\"color\": \"#9AA0B4\"", "\"colour\": \"#9AA0B4\"", "categoryDatabase[0].colour", "colour")]
    [InlineData("records/CategoryDatabaseSO/Categories.json", "\"key\": \"category_math\"", "\"kee\": \"category_math\"", "categoryDatabase[7].name", "kee")]
    [InlineData("records/PlayerStatsSO/DefaultPlayerStats.json", "\"baseSleepingTime\": 20", "", "baseSleepingTime", "'baseSleepingTime' is missing")]
    [InlineData("records/CurrencySO/Gold.json", ",\n  \"startingValue\": 150", "", "startingValue", "'startingValue' is missing")]
    [InlineData("records/StartupSceneSO/LoginScene.json", "\"startDelaySeconds\": 1,", "\"startDelaySecond\": 1,", "startDelaySecond", "startDelaySecond")]
    [InlineData("records/SoundReferenceSO/Coin.json", "Coin.wav", "Coins.wav", "audioClip", "\"audio/sfx/Coins.wav\" does not exist")]
    [InlineData("records/CategoryDatabaseSO/Categories.json", "quiz/math/subcategory.png", "quiz/maths/subcategory.png", "categoryDatabase[7].categoryContainer", "does not exist")]
    [InlineData("records/StartupSceneSO/LoginScene.json", "\"QuestManager\"", "\"QuestsManager\"", "", "managers[6] \"QuestsManager\": not a manager")]
    [InlineData("records/StartupSceneSO/LoginScene.json", "\"AvatarManager\"", "\"StartupManager\"", "", "managers[7] \"StartupManager\": not a manager")]
    public void AFaultInACopyOfTheShippedContent_StopsTheSetUp_NamingTheFileAndTheField(string key, string find, string replace, string path, string fault)
    {
        using var content = CopyOfTheShippedContent();
        var file = content.Combine(key);
        // One find text spans two lines; with the line endings made equal it matches whatever
        // endings the file has on disk.
        var text = File.ReadAllText(file).ReplaceLineEndings("\n");
        // If the shipped text no longer held find, the replace would do nothing; this check makes
        // that cause plain.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(file, text.Replace(find, replace, StringComparison.Ordinal));
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = content.Path });

        var broken = Assert.Throws<ContentValidationException>(() => GameSetup.Configure(driver.Host));

        var error = Assert.Single(broken.Errors);
        Assert.Equal(key, error.Key);
        Assert.Equal(path, error.Path);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryManagerNameTheStartupRecordMayHold_IsAManagerTheRunMakes()
    {
        using var driver = new HeadlessDriver(new HeadlessDriverOptions { ContentRoot = GameContent.Root });
        GameSetup.Configure(driver.Host);
        var run = driver.Host.Services.Require<RunServices>();

        // Collected by reflection, so a manager class added later is covered without a change
        // here.
        var accepted = typeof(GameSetup).Assembly.GetTypes()
            .Where(type => typeof(IManager).IsAssignableFrom(type) && StartupSceneSO.IsStartupManagerName(type.Name))
            .ToList();

        // Assert.All passes on an empty list, so an empty result has to fail here.
        Assert.NotEmpty(accepted);
        Assert.All(accepted, type => Assert.NotNull(run.FindManager(type.Name)));
        Assert.All(driver.Host.Services.Require<DesignRecordLibrary>().Get<StartupSceneSO>(LoginSceneBuilder.StartupRecordName).managers,
            name => Assert.NotNull(run.FindManager(name)));
    }

    /// <summary>
    /// The caller owns the returned folder and must dispose it. Relative paths get forward slashes,
    /// the form the record keys have.
    /// </summary>
    private static SaveTestFolder CopyOfTheShippedContent()
    {
        var copy = new SaveTestFolder();
        foreach (var source in Directory.EnumerateFiles(GameContent.Root, "*", SearchOption.AllDirectories))
        {
            File.Copy(source, copy.Combine(Path.GetRelativePath(GameContent.Root, source).Replace(Path.DirectorySeparatorChar, '/')));
        }

        return copy;
    }
}
