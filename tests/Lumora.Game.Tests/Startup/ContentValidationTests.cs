using Lumora.Engine.Assets;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;
using Lumora.Game.Player;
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

        var error = Assert.Single(broken.Errors);
        Assert.Equal(key, error.Key);
        Assert.Contains(fault, error.ToString(), StringComparison.Ordinal);
    }
}
