/*
 * Follows a StageManager from SetupStage through its Start, Turn and End states, and checks what
 * the turn system, the stage clock and the analytics sink show on the way. Most tests load the
 * stage scene with Build, subscribe to the manager's static events, call SetupStage with
 * instantiateStage off and tick three times, which ends in Turn. Subscriptions come before
 * SetupStage so that the change into Start is not missed. Handlers record frames or append to the
 * order list, and the checks compare those afterwards.
 */
using Assets.Scripts.Enums.General;
using Lumora.Engine.Analytics;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;
using Lumora.Engine.Testing;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.States;
using Lumora.Game.Stage.Systems.Target;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Tests.Stage;

/// <summary>The stage scene's set-up frames and its states, on a stage whose board is already there.</summary>
[Collection("Engine")]
public sealed class StageManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = new HeadlessDriver().WithGameStatics();
    private readonly List<string> order = new();

    public StageManagerTests() => AppInfo.IsDevelopmentBuild = true;

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Looks the static instance up on each use, so a scene holding a StageManager must be loaded
    /// first.
    /// </summary>
    private StageManager Manager => StageManager.Instance!;

    private LocalAnalyticsSink Sink => Assert.IsType<LocalAnalyticsSink>(driver.Host.Services.Get<IAnalyticsSink>());

    [Fact]
    public void The_stage_scene_holds_its_systems_registered_by_type()
    {
        driver.LoadScene(SceneNames.Stage, StageSceneBuilder.Build);

        Assert.True(StageSystemLocator.IsSystemRegistered<TurnSystem>());
        Assert.True(StageSystemLocator.IsSystemRegistered<TimeTrackingSystem>());
        Assert.True(StageSystemLocator.IsSystemRegistered<TargetSystem>());

        // The node system comes with the board, which the stage's set-up builds.
        Assert.False(StageSystemLocator.IsSystemRegistered<NodeSystem>());
        Assert.NotNull(Manager.PlayerManager);
    }

    [Fact]
    public void The_set_up_takes_three_frames_then_Start_gives_way_to_Turn_one_frame_later()
    {
        Build();
        long initialized = -1, start = -1, turn = -1;
        StageManager.OnStageInitialized += () => initialized = driver.Frame;
        StageManager.OnStateEnter += name =>
        {
            if (name == StageState.StateName.Start)
            {
                start = driver.Frame;
            }
            else if (name == StageState.StateName.Turn)
            {
                turn = driver.Frame;
            }
        };
        // The frame of the SetupStage call counts as the first of the three. With the call in
        // frame 10, the systems are ready in 11, the stage is initialized and enters Start in 12,
        // and Turn follows in 13.
        var setUpFrame = driver.Frame;

        Manager.SetupStage(Stage(), Players(), instantiateStage: false);
        Assert.False(Manager.IsInitialized);
        // The turn system is registered from the scene load on, but becomes ready only in the
        // second set-up frame.
        Assert.False(StageSystemLocator.GetSystem<TurnSystem>()!.IsReady);
        driver.Tick();
        Assert.True(StageSystemLocator.GetSystem<TurnSystem>()!.IsReady);
        Assert.False(Manager.IsInitialized);
        driver.Tick(2);

        Assert.Equal(setUpFrame + 2, initialized);
        Assert.Equal(initialized, start);
        Assert.Equal(start + 1, turn);
        Assert.True(Manager.IsInitialized);
        Assert.IsType<TurnStageState>(Manager.CurrentStageState);
        Assert.NotNull(StageSystemLocator.GetSystem<TurnSystem>()!.CurrentTurnAgent);
    }

    [Fact]
    public void A_state_change_runs_leave_then_enter_and_reports_the_stage_start_after_entering_Start()
    {
        Build();
        // Events() is evaluated inside the handler, so each entry holds the analytics reported up
        // to that moment.
        StageManager.OnStateLeave += name => order.Add("leave " + name + Events());
        StageManager.OnStateEnter += name => order.Add("enter " + name + Events());
        GameModeManager.CurrentGameMode = GameMode.Story;

        Manager.SetupStage(Stage(), Players(), instantiateStage: false);
        driver.Tick(3);

        // "enter Start" carries no event, which shows that the stage start is reported only after
        // the enter handlers have run; by the time Start is left it is there.
        Assert.Equal(["enter Start", "leave Start [stage_start_story_7]", "enter Turn [stage_start_story_7]"], order);
        Assert.True(driver.LogContains("[StageState] Startstate entered"));
        Assert.True(driver.LogContains("[StageState] Startstate left"));
        Assert.True(driver.LogContains("[StageState] Turn initialized"));
    }

    [Fact]
    public void A_change_before_the_set_up_or_to_a_state_without_a_kind_is_logged_and_changes_nothing()
    {
        Build();
        // SetupStage has not been called yet, so the manager refuses the change and holds no
        // state.
        Manager.SetStageState(StageState.StateName.Turn);
        Assert.True(driver.LogContains("[StageManager] Cannot change to state:Turn. StageManager is not initialized"));
        Assert.Null(Manager.CurrentStageState);

        Manager.SetupStage(Stage(), Players(), instantiateStage: false);
        driver.Tick(3);
        // Tutorial is a name in the enum for which the manager finds no state, so Turn stays
        // current.
        Manager.SetStageState(StageState.StateName.Tutorial);

        Assert.True(driver.LogContains("[StageManager] State not found: Tutorial"));
        Assert.IsType<TurnStageState>(Manager.CurrentStageState);
    }

    [Fact]
    public void Leaving_Start_restarts_a_count_up_from_zero()
    {
        Build();
        var clock = StageSystemLocator.GetSystem<TimeTrackingSystem>()!;
        // Gives the clock a value with a fraction, so that a restart which kept the fraction would
        // show in the reading.
        clock.SetTimeCount(1.5f);

        Manager.SetupStage(Stage(), Players(), instantiateStage: false);
        driver.Tick(3);
        Assert.True(clock.IsCountingTime);
        // Twelve ticks are 0.2 s, and a second that has only just begun already reads as 1.
        driver.Tick(12);

        // Had the fraction gone on from 1.5 the clock would read 2.
        Assert.Equal(1, clock.GetTime());
    }

    [Fact]
    public void A_timed_stage_counts_down_from_its_timer_once_the_first_turn_has_begun()
    {
        Build();
        var clock = StageSystemLocator.GetSystem<TimeTrackingSystem>()!;

        Manager.SetupStage(Stage(timed: true, timer: 30f), Players(), instantiateStage: false);
        driver.Tick(3);
        driver.TickSeconds(1.5);

        Assert.True(clock.IsDecreasingTime);
        // About 1.5 s of the 30 have passed, leaving some 28.5, which reads as 29 when a begun
        // second counts whole. Two seconds later some 26.5 are left, hence the lower bound of 27
        // below.
        Assert.InRange(clock.GetTime(), 29, 30);

        // The frames counted up before the countdown was known stay as the count-up value.
        Assert.Equal(1, clock.ElapsedTime);
        driver.TickSeconds(2);
        Assert.Equal(1, clock.ElapsedTime);
        Assert.InRange(clock.GetTime(), 27, 28);
    }

    [Fact]
    public void Entering_End_pauses_the_clock_before_the_stage_is_exited()
    {
        Build();
        Manager.SetupStage(Stage(), Players(), instantiateStage: false);
        driver.Tick(3);
        var clock = StageSystemLocator.GetSystem<TimeTrackingSystem>()!;
        // The handler reads the clock while the exit event is being raised, so the entry proves
        // that the pause came first. No tick follows the change to End: both steps happen within
        // the SetStageState call.
        StageManager.OnStageExit += () => order.Add("exit, counting " + clock.IsCountingTime);

        Manager.SetStageState(StageState.StateName.End);

        Assert.Equal(["exit, counting False"], order);
    }

    [Fact]
    public void Without_a_turn_system_the_turn_state_says_so_and_begins_no_turn()
    {
        // A scene with the two managers and no stage systems. Set-up still runs through to Turn,
        // and the missing turn system shows only in the log.
        driver.LoadScene("Bare stage", scene =>
        {
            scene.Add(new SceneObject("PlayerManager")).AddComponent(new Player.Stage.PlayerManager());
            scene.Add(new SceneObject("StageManager")).AddComponent(new StageManager());
        });

        Manager.SetupStage(Stage(), Players(), instantiateStage: false);
        driver.Tick(3);

        Assert.True(driver.LogContains("[TurnStageState] State needs a TurnSystem on scene"));
        Assert.IsType<TurnStageState>(Manager.CurrentStageState);
    }

    /// <summary>
    /// The last row keeps the mode at Story and still expects "tutorial", so the stage's flag
    /// outranks the mode.
    /// </summary>
    [Theory]
    [InlineData(false, GameMode.Story, "story")]
    [InlineData(false, GameMode.None, "none")]
    [InlineData(false, GameMode.Trivia, "trivia")]
    [InlineData(true, GameMode.Story, "tutorial")]
    public void The_mode_name_of_stage_analytics_is_tutorial_on_tutorial_stages_else_the_mode(bool tutorial, GameMode mode, string expected)
    {
        Build();
        GameModeManager.CurrentGameMode = mode;
        var stage = Stage();
        stage.isTutorialStage = tutorial;
        // No tick is needed: the name can be read as soon as the stage has been handed over.
        Manager.SetupStage(stage, Players(), instantiateStage: false);

        Assert.Equal(expected, Manager.GetGameModeName());
    }

    /// <summary>
    /// The number "7" and the id 6 differ on purpose of the checks: an event ending in _7 must have
    /// been built from the number.
    /// </summary>
    private static StageInfoSO Stage(bool timed = false, float timer = 0f) =>
        new() { stageNumber = "7", id = 6, isTimedStage = timed, timerSeconds = timer };

    private static List<PlayerData> Players() => [new PlayerData(0, null, 100)];

    private void Build() => driver.LoadScene(SceneNames.Stage, StageSceneBuilder.Build);

    /// <summary>
    /// Lists the sink's recent event names in brackets, or gives an empty string when there are
    /// none, so an entry without brackets means that nothing had been reported yet.
    /// </summary>
    private string Events()
    {
        var names = Sink.RecentEvents().Select(e => e.Name).ToList();
        return names.Count == 0 ? string.Empty : " [" + string.Join(", ", names) + "]";
    }
}
