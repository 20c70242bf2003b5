/*
 * Tests the no-ads window, which is held as two values: the time of the last grant and the total
 * seconds counted from it, their sum being the end. Tests move the scene's clock with Advance and
 * ask the manager whether the window still holds. PrepareForSave carries the live window into the
 * GameData record, and LoadAdsManagerSave brings it from the record into the manager.
 */
using Lumora.Game.Ads;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Engine.Json;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tests.Ads;

/// <summary>The no-ads window: granted in days, read on the adjusted clock, kept in the save.</summary>
[Collection("Engine")]
public sealed class NoAdsWindowTests
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    [Fact]
    public void ThreeDaysOnANewSave_HoldExactlyThreeDays_AndExpireByTheClock()
    {
        using var ads = new AdsScene();
        var added = 0;
        AdsManager.OnNoAdsTimeAdded += () => added++;
        Assert.False(ads.Ads.HasValidRemoveAdsPurchase());

        ads.Ads.AddNoAdsDays(3);

        Assert.Equal(1, added);
        Assert.True(ads.Ads.HasValidRemoveAdsPurchase());
        Assert.Equal(72, ads.Ads.GetNoAdsHoursLeft());
        // Hours left are rounded down: one second into 72 hours, 71 whole hours remain.
        ads.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(71, ads.Ads.GetNoAdsHoursLeft());
        // This leaves exactly 30 minutes. The hours read 0 while the window still holds, so 0
        // hours must not be taken to mean expired.
        ads.Advance((3 * Day) - TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(1));
        Assert.True(ads.Ads.HasValidRemoveAdsPurchase());
        Assert.Equal(0, ads.Ads.GetNoAdsHoursLeft());
        ads.Advance(TimeSpan.FromMinutes(30));
        // The end itself still counts as inside the window; it expires one second later.
        Assert.True(ads.Ads.HasValidRemoveAdsPurchase());
        ads.Advance(TimeSpan.FromSeconds(1));
        Assert.False(ads.Ads.HasValidRemoveAdsPurchase());
    }

    /// <summary>
    /// In the first row two of seven days are left on day 5, so the end is 5 + 2 + 7 = 14. In the
    /// second the window ended on day 1, so the grant counts from day 10 and ends on 11. The third
    /// grants at the very end, where both rules give 5.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 7, 14)]
    [InlineData(1, 10, 1, 11)]
    [InlineData(2, 2, 3, 5)]
    public void ASecondGrant_AddsItsDaysToTheEndStillToCome_OrToNowOnceItRanOut(int first, int secondOnDay, int second, int endsOnDay)
    {
        using var ads = new AdsScene();
        ads.Ads.AddNoAdsDays(first);
        ads.Advance(secondOnDay * Day);
        ads.Ads.AddNoAdsDays(second);

        Assert.Equal(AdsScene.Start + (secondOnDay * Day), ads.Ads.LastNoAdsPurchaseTimeDate);
        // The grant time moves to the second grant, so the total has to shrink to what is left
        // plus the new days: 2 + 7 = 9 days in the first row.
        Assert.Equal(AdsScene.Start + (endsOnDay * Day), ads.Ads.LastNoAdsPurchaseTimeDate.AddSeconds(ads.Ads.TotalNoAdsSecondsPurchased));
        ads.Advance(((endsOnDay - secondOnDay) * Day) - TimeSpan.FromSeconds(1));
        Assert.True(ads.Ads.HasValidRemoveAdsPurchase());
        ads.Advance(TimeSpan.FromSeconds(2));
        Assert.False(ads.Ads.HasValidRemoveAdsPurchase());
    }

    [Fact]
    public void AGrantBeyondWhatTheSaveHolds_IsClampedRatherThanWrappedNegative()
    {
        using var ads = new AdsScene();
        // 20000 days are 1,728,000,000 seconds, which fits an int; twice that is 3,456,000,000,
        // which would wrap to a negative number and end the window at once.
        ads.Ads.AddNoAdsDays(20000);
        ads.Ads.AddNoAdsDays(20000);

        Assert.Equal(int.MaxValue, ads.Ads.TotalNoAdsSecondsPurchased);
        Assert.True(ads.Ads.HasValidRemoveAdsPurchase());
    }

    [Fact]
    public void ASaveMadeBeforeTheWindowWasLoaded_KeepsTheStoredWindow_AndLaterSavesTakeTheLiveOne()
    {
        var record = new GameData();
        record.hasSaveData = true;
        record.adsManagerSave.totalNoAdsSecondsPurchased = 5 * 86400;
        record.adsManagerSave.lastNoAdsPurchaseTimeDate = AdsScene.Start;
        using var ads = new AdsScene(record: record);
        ads.StartUp();

        // The app paused during the start-up: the manager still holds its empty window.
        Progress.PrepareForSave();
        // Saving before LoadAdsManagerSave must leave the record alone, or a pause during the
        // start-up would wipe a purchased window.
        Assert.Equal(5 * 86400, record.adsManagerSave.totalNoAdsSecondsPurchased);
        Assert.Equal(AdsScene.Start, record.adsManagerSave.lastNoAdsPurchaseTimeDate);

        ads.Ads.LoadAdsManagerSave();
        Assert.True(ads.Ads.HasValidRemoveAdsPurchase());
        ads.Ads.AddNoAdsDays(1);
        Progress.PrepareForSave();

        // The clock has not moved since the stored grant, so all five days are left and the new
        // one makes six.
        Assert.Equal(6 * 86400, record.adsManagerSave.totalNoAdsSecondsPurchased);
    }

    [Fact]
    public void AWindowSavedAndReadBack_IsTheSameWindow()
    {
        var first = new GameData();
        using (var ads = new AdsScene(record: first))
        {
            ads.Ads.LoadAdsManagerSave();
            // Moving off the start time makes the grant time differ from the clock of the second
            // scene, so a window wrongly restarted on loading would show.
            ads.Advance(TimeSpan.FromHours(1));
            ads.Ads.AddNoAdsDays(2);
            Progress.PrepareForSave();
        }

        var read = SaveJson.Deserialize<GameData>(SaveJson.Serialize(first))!;
        using var again = new AdsScene(record: read);
        again.Ads.LoadAdsManagerSave();
        // The second scene starts again at AdsScene.Start, so the end lies one hour and two days
        // ahead; this stops one second short of it.
        again.Advance(TimeSpan.FromHours(1) + (2 * Day) - TimeSpan.FromSeconds(1));

        Assert.True(again.Ads.HasValidRemoveAdsPurchase());
        Assert.Equal(AdsScene.Start + TimeSpan.FromHours(1), again.Ads.LastNoAdsPurchaseTimeDate);
        again.Advance(TimeSpan.FromSeconds(2));
        Assert.False(again.Ads.HasValidRemoveAdsPurchase());
    }
}
