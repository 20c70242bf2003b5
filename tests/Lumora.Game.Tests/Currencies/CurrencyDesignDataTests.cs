/*
 * Checks the currency, level and cost records in two ways. Shipped opens the real content and
 * tests the rules its values must follow, while With writes small records into a temporary folder
 * and opens a library on that. The broken records must be refused with a
 * ContentValidationException whose errors give the file as key and the field in the message. A
 * list that names a record with no file fails differently, with a FileNotFoundException.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Assets;
using Lumora.Game.Currencies;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Tests.Currencies;

/// <summary>The currency records as the content holds them: the shipped ones, and broken ones refused with file and field.</summary>
public sealed class CurrencyDesignDataTests : IDisposable
{
    /// <summary>
    /// A record that passes validation and is earned over time, so a test that changes one number
    /// in it gets an error from that change alone.
    /// </summary>
    private const string ValidHearts =
        "{ \"startingValueEqualsMax\": true, \"property\": \"ZPower\", \"maxValue\": 20, \"isEarnedOverTime\": true, \"intervalTime\": 1500, \"amountToEarnPeriodically\": 1, \"startingValue\": 0 }";

    /// <summary>
    /// Each test case has its own folder, so records written by one cannot be found by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-currency-content-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Builds a new library on each call. Tests about shared instances therefore have to keep one
    /// library and ask it twice.
    /// </summary>
    private static DesignRecordLibrary Shipped() => new(new ContentCatalogue(GameContent.Root));

    /// <summary>A whole currency record that does not regenerate, with <paramref name="change"/> replacing the member it names.</summary>
    private static string Currency(string property, string change)
    {
        var json = "{ \"startingValueEqualsMax\": false, \"property\": \"" + property + "\", \"maxValue\": 100, \"isEarnedOverTime\": false, "
                   + "\"intervalTime\": 60, \"amountToEarnPeriodically\": 0, \"startingValue\": 0 }";
        // The member name, quotes included, is the part before the colon, and it picks the number
        // to replace. With intervalTime and 0 as the change, the 60 in the record becomes 0. Only
        // whole-number members can be changed this way, because the pattern expects digits after
        // the name.
        var member = change[..change.IndexOf(':', StringComparison.Ordinal)];
        return System.Text.RegularExpressions.Regex.Replace(json, member + ": -?\\d+", change);
    }

    /// <summary>
    /// Files from earlier calls stay in the folder, so a test can build up several records and use
    /// the library from the last call, which covers them all.
    /// </summary>
    private DesignRecordLibrary With(string type, string name, string json)
    {
        var path = Path.Combine(folder, "records", type);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, name + ".json"), json);
        return new DesignRecordLibrary(new ContentCatalogue(folder));
    }

    [Fact]
    public void TheShippedCurrencies_HoldEachOfTheFiveOnce_WithSleepingTimeLastAndRegeneratingAboutOnceIn25Minutes()
    {
        var data = CurrenciesDataSO.Load(Shipped());

        Assert.Equal(
            [GameDataProperties.XP, GameDataProperties.Gold, GameDataProperties.Gem, GameDataProperties.Devudido, GameDataProperties.ZPower],
            data.Currencies.Select(c => c.Property));
        var hearts = data.GetCurrencyData(GameDataProperties.ZPower)!;
        Assert.True(hearts.IsEarnedOverTime);
        // Divides the interval by the amount to get the seconds for one unit, so either value may
        // change while the pace holds. An interval of 1500 with an amount of 1 gives 25 minutes,
        // inside the allowed 20 to 30.
        Assert.InRange(hearts.IntervalTime / hearts.AmountToEarnPeriodically, 20 * 60, 30 * 60);
        Assert.All(data.Currencies.Where(c => c.Property != GameDataProperties.ZPower), c => Assert.False(c.IsEarnedOverTime));
    }

    [Fact]
    public void TheShippedRecords_AreSharedInstances()
    {
        var library = Shipped();

        var data = CurrenciesDataSO.Load(library);

        // A currency reached through the list must be the very object the library hands out by
        // name, so both ways see the same data.
        Assert.Same(library.Get<CurrencySO>("ZPower"), data.GetCurrencyData(GameDataProperties.ZPower));
        Assert.Same(data, CurrenciesDataSO.Load(library));
    }

    [Fact]
    public void TheShippedStoryMode_CostsSleepingTime()
    {
        var costs = Shipped().Get<GameModeCostDatabaseSO>(GameModeCostDatabaseSO.RecordName);

        var story = costs.GetGameModeCostData(StageInfoView.Mode.StoryMode);

        Assert.Equal(GameDataProperties.ZPower, story.Property);
        // A range and not an exact number, so the cost can be tuned without breaking the test,
        // though never to zero.
        Assert.InRange(story.CostValue, 1, 10);
        Assert.Equal("game_mode_story", story.Name.Key);
    }

    [Fact]
    public void TheShippedLevelTable_HasThirtyLevels_WithEachStepNeedingMoreXP_AndRisingRewards()
    {
        var levels = Shipped().Get<PlayerLevelXPDatabaseSO>("PlayerLevels").levelDataList;

        Assert.True(levels.Count >= 30);
        for (var i = 1; i < levels.Count; i++)
        {
            // Rows are in level order without gaps: the row at index 1 holds level 2.
            Assert.Equal(i + 1, levels[i].level);
            Assert.True(levels[i].goldReward > levels[i - 1].goldReward);
            Assert.True(levels[i].maxSleepingEnergy >= levels[i - 1].maxSleepingEnergy);
            if (i > 1)
            {
                // Compares the size of two neighbouring steps, which takes three rows and so
                // starts at index 2. Totals of 0, 100 and 250 would pass, since the step of 150 is
                // larger than the step of 100.
                Assert.True(levels[i].xpRequired - levels[i - 1].xpRequired > levels[i - 1].xpRequired - levels[i - 2].xpRequired);
            }
        }
    }

    [Theory]
    [InlineData("\"intervalTime\": 0", "intervalTime")]
    [InlineData("\"intervalTime\": -60", "intervalTime")]
    [InlineData("\"amountToEarnPeriodically\": -1", "amountToEarnPeriodically")]
    [InlineData("\"maxValue\": -5", "maxValue")]
    public void ABrokenCurrency_IsRefused_NamingFileAndField(string change, string field)
    {
        var member = change[..change.IndexOf(':', StringComparison.Ordinal)];
        var json = System.Text.RegularExpressions.Regex.Replace(ValidHearts, member + ": -?\\d+", change);
        // Guards the test itself: if the pattern had matched nothing, the record would still be
        // valid and the missing exception would point to the wrong cause.
        Assert.Contains(change, json);

        var broken = Assert.Throws<ContentValidationException>(() => With("CurrencySO", "ZPower", json).Get<CurrencySO>("ZPower"));

        var error = Assert.Single(broken.Errors);
        // The key is the path below the content root with forward slashes, whatever the platform
        // uses.
        Assert.Equal("records/CurrencySO/ZPower.json", error.Key);
        Assert.Contains(field + ":", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACurrencyThatIsNotEarnedOverTime_NeedsNoInterval()
    {
        // The same interval of 0 is refused for a currency earned over time; here it is never used
        // to count and may stand.
        var gold = With("CurrencySO", "Gold", Currency("Gold", "\"intervalTime\": 0")).Get<CurrencySO>("Gold");

        Assert.Equal(0, gold.IntervalTime);
    }

    [Fact]
    public void ARecordForAPropertyThatIsNoCurrency_IsRefused()
    {
        var broken = Assert.Throws<ContentValidationException>(() =>
            With("CurrencySO", "Sheep", Currency("Sheep", "\"intervalTime\": 0")).Get<CurrencySO>("Sheep"));

        // The property name itself is understood, and the record is refused because that property
        // does not count as a currency.
        Assert.Contains("property: Sheep is not a currency", broken.Errors[0].Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a table that does not begin at level 1, a negative energy limit, required XP
    /// that falls from 50 to 40, a property listed twice in one row, and an empty table. The
    /// expected path names the row at fault, and the second entry where there is a duplicate.
    /// </summary>
    [Theory]
    [InlineData("[{ \"level\": 2, \"xpRequired\": 0 }]", "levelDataList[0].level")]
    [InlineData("[{ \"level\": 1 }, { \"level\": 3, \"xpRequired\": 10, \"maxSleepingEnergy\": -1 }]", "levelDataList[1].maxSleepingEnergy")]
    [InlineData("[{ \"level\": 1, \"xpRequired\": 50 }, { \"level\": 2, \"xpRequired\": 40 }]", "levelDataList[1]")]
    [InlineData("[{ \"level\": 1, \"maxPropertyValuesList\": [{ \"property\": \"Gem\", \"maxValue\": 5 }, { \"property\": \"Gem\", \"maxValue\": 9 }] }]", "levelDataList[0].maxPropertyValuesList[1]")]
    [InlineData("[]", "levelDataList")]
    public void ABrokenLevelTable_IsRefused_NamingTheRow(string rows, string field)
    {
        // Each row states what it breaks; the members it leaves out get harmless values.
        var table = JArray.Parse(rows);
        foreach (var row in table.Children<JObject>())
        {
            // Fills only what is absent, so a value given by the case survives. A row with nothing
            // but level 1 gets 0 XP, 20 energy and 0 gold, and its omissions cannot cause an error
            // that hides the intended one.
            row["xpRequired"] ??= 0;
            row["maxSleepingEnergy"] ??= 20;
            row["goldReward"] ??= 0;
        }

        var broken = Assert.Throws<ContentValidationException>(() =>
            With("PlayerLevelXPDatabaseSO", "Levels", "{ \"levelDataList\": " + table.ToString() + " }").Get<PlayerLevelXPDatabaseSO>("Levels"));

        Assert.Equal("records/PlayerLevelXPDatabaseSO/Levels.json", broken.Errors[0].Key);
        // Only the first error is compared, so the fault a case is about has to be reported before
        // any other.
        Assert.Contains(field + ":", broken.Errors[0].Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"Level\", \"costValue\": 5", "gameModes[0].property")]
    [InlineData("\"ZPower\", \"costValue\": -5", "gameModes[0].costValue")]
    public void ABrokenCostRow_IsRefused(string rest, string field)
    {
        // The inserted text starts with the value of property and runs on into costValue, which
        // lets one parameter break either member.
        var json = "{ \"gameModes\": [{ \"gameMode\": \"StoryMode\", \"name\": { \"table\": \"UI\", \"key\": \"story\" }, \"property\": " + rest + " }] }";

        var broken = Assert.Throws<ContentValidationException>(() =>
            With("GameModeCostDatabaseSO", "Costs", json).Get<GameModeCostDatabaseSO>("Costs"));

        Assert.Contains(field + ":", broken.Errors[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACurrencyListNamingAMissingRecord_FailsToLoad()
    {
        // The folder holds the list but no currency record at all, so the name in it leads
        // nowhere.
        var library = With("CurrenciesDataSO", "Currencies", "{ \"currencies\": [\"Nowhere\"] }");

        Assert.Throws<FileNotFoundException>(() => CurrenciesDataSO.Load(library));
    }

    /// <summary>
    /// A null path marks the lists that must load. ZPower is required and has to be last; when it
    /// comes too early the error points at its own position and names the currency listed after it,
    /// and when it is absent the error is on the list as a whole.
    /// </summary>
    [Theory]
    [InlineData("\"Gold\", \"ZPower\"", null, null)]
    [InlineData("\"ZPower\"", null, null)]
    [InlineData("\"ZPower\", \"Gold\"", "currencies[0]", "\"ZPower\" must be listed last, after \"Gold\"")]
    [InlineData("\"Gold\", \"ZPower\", \"Gem\"", "currencies[1]", "\"ZPower\" must be listed last, after \"Gem\"")]
    [InlineData("\"Gold\", \"Gem\"", "currencies", "it has none")]
    [InlineData("", "currencies", "it has none")]
    public void ACurrencyList_LoadsOnlyWithSleepingTimeLast_NamingTheRecordOutOfPlace(string names, string? path, string? message)
    {
        // Replaces 100 with 100, which leaves the helper's record as it is; the test needs plain
        // valid currencies here, so that only the list can be wrong.
        With("CurrencySO", "Gold", Currency("Gold", "\"maxValue\": 100"));
        With("CurrencySO", "Gem", Currency("Gem", "\"maxValue\": 100"));
        With("CurrencySO", "ZPower", ValidHearts);
        var library = With("CurrenciesDataSO", "Currencies", "{ \"currencies\": [" + names + "] }");

        if (path is null)
        {
            Assert.Equal(GameDataProperties.ZPower, CurrenciesDataSO.Load(library).Currencies[^1].Property);
            return;
        }

        var broken = Assert.Throws<ContentValidationException>(() => CurrenciesDataSO.Load(library));
        var error = Assert.Single(broken.Errors);
        Assert.Equal("records/CurrenciesDataSO/Currencies.json", error.Key);
        Assert.Equal(path, error.Path);
        Assert.Contains(message!, error.Message, StringComparison.Ordinal);
        // A second load must fail as well, so a refused list is not kept and handed out as if it
        // had passed.
        Assert.Throws<ContentValidationException>(() => CurrenciesDataSO.Load(library));
    }
}
