/*
 * Runs the real start-up against a save file prepared in advance, then pauses the game and reads
 * the file again. The save must be written before GameSetup loads the first scene, because the
 * start-up is what hands the stored window to AdsManager.
 */
using Lumora.Engine.Testing;
using Lumora.Game.Ads;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Scenes;

namespace Lumora.Game.Tests.Ads;

/// <summary>The no-ads window through the whole game: the start-up reads it from the save file and the pause writes it back.</summary>
[Collection("Engine")]
public sealed class NoAdsAcrossRunsTests : IDisposable
{
    /// <summary>
    /// An upper limit of 1800 ticks for reaching the home menu.
    /// </summary>
    private const int StartTicks = 60 * 30;

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    /// <summary>
    /// A frozen clock lets ticks pass without moving time, so the hours and the saved grant time
    /// can be compared exactly.
    /// </summary>
    public NoAdsAcrossRunsTests() => driver.Clock.IsFrozen = true;

    public void Dispose() => driver.Dispose();

    [Fact]
    public void AWindowInTheSaveFile_HoldsAfterTheStartUp_AndAPauseWritesItBackWithAGrantAdded()
    {
        var granted = driver.Clock.Now.AddHours(-1);
        var data = SaveFixtures.Populated();
        data.saveVersion = Lumora.VersionHelper.Version;
        data.gameDatabase.GameData["InitialAvatarSelected"] = 0;
        data.adsManagerSave.totalNoAdsSecondsPurchased = 2 * 86400;
        data.adsManagerSave.lastNoAdsPurchaseTimeDate = granted;
        SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);

        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => driver.Scenes.ActiveScene.Name == SceneNames.HomeMenu, StartTicks);

        var ads = AdsManager.Instance!;
        Assert.True(ads.HasValidRemoveAdsPurchase());
        // Two days granted one hour ago leave 48 - 1 = 47 hours.
        Assert.Equal(47, ads.GetNoAdsHoursLeft());
        ads.AddNoAdsDays(1);
        driver.Pause();
        driver.Tick();

        var saved = SaveManager.LoadData<GameData>(SaveManager.playerData_SaveInfo)!;
        Assert.Equal(driver.Clock.Now, saved.adsManagerSave.lastNoAdsPurchaseTimeDate);
        // A new grant restarts the window at now with what was left plus the new day: 169200 +
        // 86400 = 255600 seconds.
        Assert.Equal((47 * 3600) + 86400, saved.adsManagerSave.totalNoAdsSecondsPurchased);
    }
}
