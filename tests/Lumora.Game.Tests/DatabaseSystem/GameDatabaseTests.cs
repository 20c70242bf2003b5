/*
 * Tests the saved shape of GameDatabase and the parsing of text into a GameDataProperties value.
 * The database is a thin holder of one string-to-int map, which SaveJson writes and reads in the
 * order of its entries. These tests need no driver or scene: they create the objects directly and
 * compare the results.
 */
using Assets.Scripts.Database;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Structs.General;
using Lumora.Engine.Json;

namespace Lumora.Game.Tests.DatabaseSystem;

public sealed class GameDatabaseTests
{
    [Fact]
    public void TheSaveForm_IsOneGameDataMember_InInsertionOrder()
    {
        var database = new GameDatabase();
        database.GameData.Add("XP", 0);
        database.GameData.Add("Level", 3);
        database.GameData.Add("InitialAvatarSelected", 1);

        // The text is compared whole, so another member, another name or another order of keys in
        // the save would fail the test.
        Assert.Equal("{\"GameData\":{\"XP\":0,\"Level\":3,\"InitialAvatarSelected\":1}}", SaveJson.Serialize(database));
    }

    [Fact]
    public void ReadingASave_FillsTheMapTheRecordMade_KeepingTheSavedOrder()
    {
        var read = SaveJson.Deserialize<GameDatabase>("{\"GameData\":{\"Gem\":5,\"Level\":3,\"Quest_1\":1}}")!;

        Assert.Equal(["Gem", "Level", "Quest_1"], read.GameData.Keys);
        Assert.Equal(5, read.GameData["Gem"]);
    }

    [Fact]
    public void SetGameData_SharesTheGivenMap()
    {
        var database = new GameDatabase();
        var live = new Dictionary<string, int> { ["Gold"] = 2 };

        // The map is taken over and not copied, so a later write through the caller's own
        // reference shows in the database.
        database.SetGameData(live);
        live["Gold"] = 9;

        Assert.Same(live, database.GameData);
        Assert.Equal(9, database.GameData["Gold"]);
    }

    /// <summary>
    /// Numbers count only when a member has that value: 13 is accepted, 14 and -1 are not.
    /// Enum.TryParse alone would accept those two, and would also combine a comma-separated list,
    /// so both need a check of their own. Empty and null text give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Gold", GameDataProperties.Gold)]
    [InlineData("appearedwordwheel", GameDataProperties.AppearedWordWheel)]
    [InlineData("ZPOWER", GameDataProperties.ZPower)]
    [InlineData("4", GameDataProperties.Gold)]
    [InlineData("13", GameDataProperties.AppearedWordWheel)]
    [InlineData("14", null)]
    [InlineData("-1", null)]
    [InlineData("Gold, XP", null)]
    [InlineData("Diamonds", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GetPropertyFromString_NamesIgnoringCaseOrDefinedNumbers(string? text, GameDataProperties? expected) =>
        Assert.Equal(expected, GameDataMessage.GetPropertyFromString(text));
}
