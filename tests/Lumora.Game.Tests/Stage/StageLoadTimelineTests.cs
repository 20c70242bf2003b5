using Assets.Scripts.Enums.General;
using Assets.Scripts.Manager.Database;
using Lumora.Engine.Analytics;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Turn;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

namespace Lumora.Game.Tests.Stage;

/// <summary>
/// A story stage launched after the start-up on the shipped content, tick by tick from the launch (the
/// press) to the first turn: the overlay's show, the stage scene's load, the board's, the three set-up
/// frames (the last enters <c>Start</c>) and, a frame later, <c>Turn</c>.
/// </summary>
[Collection("Engine")]
public sealed class StageLoadTimelineTests : IDisposable
{
    private const int MaxTicks = 60 * 20;

    // The overlay's show is a 0.25 s tween. A tween gets no time in the tick it starts in (the press), so
    // its fifteen ticks of 1/60 s end in the 15th tick after the press, in that tick's tween phase.
    private const int OverlayShowTicks = 15;

    // The loader waits for the show by a flag it looks at once a tick, in the routine phase, which runs
    // before the tween phase: it goes on, and announces the load, in the tick after the show ended.
    private const int LoaderResumeTicks = 1;

    // A scene is built in the async phase of the tick after its load was asked for (the engine's latency
    // of one tick), and the loader's routine goes on in that tick's routine phase.
    private const int SceneLoadTicks = 1;

    // The initializer runs when the scene has loaded and starts the stage's instantiation: the board file is
    // read through the asset loader, which completes, like every asynchronous load, a tick later.
    private const int BoardLoadTicks = 1;

    // Set-up step 1 runs in the board's frame, step 2 in the next and step 3, which enters Start, in the one after.
    private const int SetupTicksAfterBoard = 2;

    // Start waits one frame, then enters Turn, which gives the first turn.
    private const int StartStateTicks = 1;

    private const int PressToFirstTurnTicks =
        OverlayShowTicks + LoaderResumeTicks + SceneLoadTicks + BoardLoadTicks + SetupTicksAfterBoard + StartStateTicks;

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();
    private readonly List<string> stateChanges = new();

    public void Dispose() => driver.Dispose();

    private LocalAnalyticsSink Sink => Assert.IsType<LocalAnalyticsSink>(driver.Host.Services.Get<IAnalyticsSink>());

    [Fact]
    public void A_stage_opened_after_the_start_up_begins_its_first_turn_21_ticks_after_the_press()
    {
        long loadStartTick = -1, loadEndTick = -1, initializedTick = -1, startTick = -1, overlayHiddenTick = -1;
        SceneLoader.OnSceneLoadStart += () => loadStartTick = driver.Frame;
        SceneLoader.OnSceneLoadEnd += () => loadEndTick = driver.Frame;
        StageManager.OnStageInitialized += () => initializedTick = driver.Frame;
        StageManager.OnStateLeave += name => stateChanges.Add("leave " + name);
        StageManager.OnStateEnter += name =>
        {
            stateChanges.Add("enter " + name);
            if (name == StageState.StateName.Start)
            {
                startTick = driver.Frame;
            }
        };

        GameSetup.Configure(driver.Host, openingStage: 2);
        GameSetup.LoadFirstScene(driver.Host);

        var pressTick = -1L;
        while (pressTick < 0)
        {
            Assert.True(driver.Frame < MaxTicks, "The start-up never launched the stage.");
            driver.Tick();
            if (SceneLoader.Instance is { IsLoadingScene: true })
            {
                pressTick = driver.Frame;
            }
        }

        var turnTick = -1L;
        var shownTick = -1L;
        var spinner = LoadingUI.Instance!.animatedObject!;
        while (turnTick < 0 || overlayHiddenTick < 0)
        {
            Assert.True(driver.Frame < pressTick + 120, "The stage did not reach its first turn with the overlay gone within 120 ticks of the press.");
            driver.Tick();

            // The spinner takes touches from the end of its show on.
            if (shownTick < 0 && spinner.canvasGroup!.BlocksRaycasts)
            {
                shownTick = driver.Frame;
            }

            if (turnTick < 0 && StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null })
            {
                turnTick = driver.Frame;
            }

            if (overlayHiddenTick < 0 && turnTick > 0 && LoadingUI.Instance!.SpinnerCallers.Count == 0)
            {
                overlayHiddenTick = driver.Frame;
            }
        }

        Assert.Equal(OverlayShowTicks, shownTick - pressTick);
        Assert.Equal(LoaderResumeTicks, loadStartTick - shownTick);
        Assert.Equal(SceneLoadTicks, loadEndTick - loadStartTick);
        Assert.Equal(BoardLoadTicks + SetupTicksAfterBoard, startTick - loadEndTick);
        Assert.Equal(startTick, initializedTick);
        Assert.Equal(StartStateTicks, turnTick - startTick);
        Assert.Equal(PressToFirstTurnTicks, turnTick - pressTick);

        // The stage manager's hold on the overlay ends in the frame that enters Start; the loader's at the load.
        Assert.Equal(turnTick, overlayHiddenTick);
        Assert.Equal(SceneNames.Stage, driver.Scenes.ActiveSceneName);
        Assert.Equal(["enter Start", "leave Start", "enter Turn"], stateChanges);
    }

    [Fact]
    public void The_launch_enters_story_mode_pays_the_entry_cost_and_reports_the_loading_and_the_start_with_the_stage_number()
    {
        GameSetup.Configure(driver.Host, openingStage: 2);
        GameSetup.LoadFirstScene(driver.Host);
        var zPowerAtPress = -1;
        driver.TickUntil(() =>
        {
            if (zPowerAtPress < 0 && SceneLoader.Instance is { IsLoadingScene: true })
            {
                zPowerAtPress = CurrencyManager.Instance!.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower);
            }

            return PlayerManager.CurrentPlayerInstance is not null;
        }, MaxTicks);

        Assert.Equal(2, PlayerManager.CurrentPlayerInstance!.StageId);
        Assert.Equal(GameMode.Story, GameModeManager.CurrentGameMode);
        var cost = CurrencyManager.Instance!.GetGameModeCurrencyCostValue(StageInfoView.Mode.StoryMode);
        Assert.True(cost > 0);
        Assert.Equal(zPowerAtPress - cost, CurrencyManager.Instance.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower));

        // Stage id 2 is the player's stage number 3.
        var names = Sink.RecentEvents().Select(e => e.Name).ToList();
        var loading = names.IndexOf("stage_loading_start_3");
        var start = names.IndexOf("stage_start_story_3");
        Assert.True(loading >= 0, "No stage_loading_start_3 in: " + string.Join(", ", names));
        Assert.True(start > loading, "No stage_start_story_3 after the loading event in: " + string.Join(", ", names));
        Assert.True(driver.LogContains("stage_loading_start_3"));
        Assert.True(driver.LogContains("stage_start_story_3"));
    }
}
