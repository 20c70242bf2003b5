using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Scenes;
using Lumora.Game.Tests.PlayerProgress;
using Lumora.Game.Tests.UI.StartScreen;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.StartScreen;

namespace Lumora.Game.Tests.Scenes;

/// <summary>
/// The game's start on the shipped content, tick by tick: the splash, the start scene with its start screen,
/// the start-up behind it, the start animation, the start of the game and the next scene, behind the
/// loading overlay that each caller shows and hides under its own id.
/// </summary>
[Collection("Engine")]
public sealed class StartFlowTests : IDisposable
{
    private const int MaxTicks = 60 * 20;

    // Ticks at 60 per second: the splash's 3 s, the start-up's 1 s delay, the 1.6 s "StartGame" state.
    private const int SplashTicks = 180;
    private const int StartDelayTicks = 60;
    private const int StartGameTicks = 96;

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public void Dispose() => driver.Dispose();

    public static TheoryData<bool, string, string[]> Starts => new()
    {
        // The overlay's callers as each tick leaves them. A first start: the prologue trivia's scene, loaded
        // by the scene loader alone.
        { false, SceneNames.Trivia, ["", "SceneLoader", ""] },
        // A returning player: the home scene, with the game manager's own hold on the overlay around the load;
        // both ids come in the same call and go in the same call.
        { true, SceneNames.HomeMenu, ["", "gameManager,SceneLoader", ""] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheStartRunsByItself_ThroughTheStartScreen_ToTheNextScene(bool returning, string nextScene, string[] overlayCallers)
    {
        if (returning)
        {
            var data = SaveFixtures.Populated();
            data.saveVersion = VersionHelper.Version;
            data.gameDatabase.GameData["InitialAvatarSelected"] = 0;
            SaveManager.SaveData(SaveManager.playerData_SaveInfo, data);
        }

        var loadDataTick = -1L;
        GameManager.OnLoadData += () => loadDataTick = driver.Frame;
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);

        long loginTick = -1, startAnimationTick = -1, startGameTick = -1, nextSceneTick = -1, overlayGoneTick = -1;
        var callers = new List<string> { "" };
        while (overlayGoneTick < 0)
        {
            Assert.True(driver.Frame < MaxTicks, "The start did not reach " + nextScene + " with the overlay gone within " + MaxTicks + " ticks.");
            driver.Tick();
            var scene = driver.Scenes.ActiveSceneName;
            if (loginTick < 0 && scene == SceneNames.Login)
            {
                loginTick = driver.Frame;
            }

            if (startAnimationTick < 0 && scene == SceneNames.Login && StartScreenFrames.PortalAnimation(driver) == "unlocking")
            {
                startAnimationTick = driver.Frame;
            }

            if (startGameTick < 0 && SceneLoader.Instance is { IsLoadingScene: true })
            {
                startGameTick = driver.Frame;
            }

            if (nextSceneTick < 0 && scene == nextScene)
            {
                nextSceneTick = driver.Frame;
            }

            // The overlay is made with the start scene's run services.
            if (LoadingUI.Instance is not { } overlay)
            {
                continue;
            }

            var now = string.Join(",", overlay.SpinnerCallers);
            if (now != callers[^1])
            {
                callers.Add(now);
            }

            if (nextSceneTick > 0 && !overlay.IsShown && overlay.SpinnerCallers.Count == 0)
            {
                overlayGoneTick = driver.Frame;
            }
        }

        Assert.InRange(loginTick, SplashTicks, SplashTicks + 3);
        Assert.InRange(loadDataTick - loginTick, StartDelayTicks, StartDelayTicks + 40);
        // The start-up outlasts the 1 s minimum stay, so the start animation begins with the loaded data.
        Assert.Equal(loadDataTick, startAnimationTick);
        Assert.InRange(startGameTick - startAnimationTick, StartGameTicks - 1, StartGameTicks + 3);
        Assert.InRange(nextSceneTick - startGameTick, 1, 30);
        Assert.InRange(overlayGoneTick - nextSceneTick, 0, 30);
        Assert.Equal(overlayCallers, callers);
        Assert.Null(driver.Find(StartScreenBuilder.RootName));
        Assert.Equal(returning, GameManager.IsLoadingFinished);
    }

    [Fact]
    public void TheStartScreen_IsOnScreenFourSecondsIn_WithItsPortalAndSheep()
    {
        GameSetup.Configure(driver.Host);
        GameSetup.LoadFirstScene(driver.Host);

        driver.Tick(240);

        Assert.Equal(SceneNames.Login, driver.Scenes.ActiveSceneName);
        Assert.True(driver.Get(StartScreenBuilder.RootName + "/Scenery/Portal").ActiveInHierarchy);
        Assert.True(driver.Get(StartScreenBuilder.RootName + "/Scenery/Sheep").ActiveInHierarchy);
        Assert.Equal("locked_idle", StartScreenFrames.PortalAnimation(driver));
        Assert.Equal("idle", StartScreenFrames.SheepAnimation(driver));
    }
}
