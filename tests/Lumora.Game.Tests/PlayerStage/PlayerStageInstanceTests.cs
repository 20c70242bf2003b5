/*
 * Plays stages on a headless driver and checks what follows when a player's goal state changes. A
 * test calls OpenStage, which edits the stage record, loads the scene and ticks until a turn has
 * an agent; it then sets a goal state and reads the outcome from events, the active scene or the
 * sleeping time left. The player, the quiz and the balance come from static managers, so the
 * properties here look them up afresh and can give another object after a scene change. Where a
 * results view is needed, it is added after OpenStage and before the goal state is set.
 */
using Assets.Scripts.Enums.General;
using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Audio;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.Stage.Systems.Turn;
using Lumora.Game.Tests.UI;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.StageScene.Results;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Tests.PlayerStage;

/// <summary>
/// A player's stage instance in a story stage opened on the shipped content (a new player: 20 sleeping
/// time of 20, story mode costing 5): its set-up, and how it turns the goal state into the end of the stage.
/// </summary>
[Collection("Engine")]
public sealed class PlayerStageInstanceTests : IDisposable
{
    /// <summary>
    /// The limit handed to the TickUntil waits for scene changes, set-up and animations: 1200
    /// ticks.
    /// </summary>
    private const int MaxTicks = 60 * 20;
    /// <summary>
    /// Expected balances are worked out from these two numbers, so they have to match the shipped
    /// content: a story stage without fog leaves 20 - 5 = 15.
    /// </summary>
    private const int Cap = 20;
    private const int EntryCost = 5;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// driver and Dispose ends it.
    /// </summary>
    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public void Dispose() => driver.Dispose();

    private static int ZPower => CurrencyManager.Instance!.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower);

    /// <summary>
    /// Null once the player has gone home, and a different instance once another stage has loaded;
    /// a test that crosses such a change copies it to a local first.
    /// </summary>
    private static PlayerStageInstance Player => PlayerManager.CurrentPlayerInstance!;

    private static QuizSystem Quiz => StageSystemLocator.GetSystem<QuizSystem>()!;

    private DesignRecordLibrary Library => driver.DesignLibrary();

    /// <summary>Fog entries as "amount" (with fog) or "-amount" (an entry without fog).</summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("-5", 0)]
    [InlineData("3 -5 2", 5)]
    [InlineData("100", Cap - EntryCost)] // floored at 0
    public void The_fog_of_a_stage_takes_its_sleeping_time_at_the_start(string fog, int taken)
    {
        // For "3 -5 2" the entries with fog take 3 + 2 = 5 and the -5 entry takes nothing, which
        // leaves 20 - 5 - 5 = 10.
        OpenStage(0, stage => stage.nightmarusFog = Fog(fog));

        Assert.Equal(Cap - EntryCost - taken, ZPower);
    }

    [Theory]
    [InlineData(true, Cap)] // drained by its fog, a tutorial starts full
    [InlineData(false, 0)]
    public void A_tutorial_stage_entered_at_0_starts_with_the_maximum_a_story_stage_does_not(bool tutorial, int expected)
    {
        // A fog of 100 empties the balance whether or not an entry price was paid, so the two
        // cases differ by the tutorial flag alone. Ending at 20 also shows that the refill comes
        // after the fog.
        OpenStage(0, stage =>
        {
            stage.isTutorialStage = tutorial;
            stage.nightmarusFog = Fog("100");
        });

        Assert.Equal(expected, ZPower);
    }

    [Fact]
    public void The_set_up_gives_the_player_its_record_goal_tracker_quiz_handler_and_HUD_and_the_camera_follows_its_pawn()
    {
        // Stage 1 rather than 0, so that the player's id (0) and the stage id (1) cannot be
        // mistaken for each other in the assertions below.
        OpenStage(1);

        Assert.Equal(0, Player.Id);
        Assert.Equal(1, Player.StageId);
        Assert.NotNull(Player.PlayerStageData);
        Assert.Equal(GoalState.Unfinished, Player.PlayerStageGoal!.State);
        Assert.NotNull(Player.PlayerStageQuizHandler);
        Assert.Same(Player, Player.PlayerUI!.PlayerStageInstance);
        var camera = driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Camera.CameraController>()!;
        Assert.Same(Player.PlayerPawn!.Transform, camera.targetToFollow);
    }

    [Fact]
    public void A_win_with_no_rewards_and_no_next_stage_ends_the_stage_and_goes_home()
    {
        // Goals without rewards are what sends a win straight home; with a reward the results
        // screen would open instead.
        OpenStage(0, WithoutRewards);
        var player = Player;
        var order = new List<string>();
        // Subscribed after the stage has opened, so states entered during set-up are not listed.
        // The quiz state is read inside the callback, which records what it was at the moment the
        // End state was entered.
        StageManager.OnStateEnter += state => order.Add("enter " + state + " quiz " + Quiz.CurrentQuizState);
        player.OnDeactivate += () => order.Add("deactivate");
        Quiz.StartQuiz(1, QuizCategory.Science, QuizDifficulty.Level.Easy, QuizAnswerType.AnswerButtons);

        player.PlayerStageGoal!.SetGoalState(GoalState.Win);

        // The quiz still running is ended before the stage's end.
        Assert.Equal(["enter End quiz None", "deactivate"], order);
        // Both entries above were there without a single tick: ending the stage and deactivating
        // the player happen inside SetGoalState. The change of scene does need ticks.
        driver.TickUntil(() => driver.Scenes.ActiveSceneName == SceneNames.HomeMenu, MaxTicks);
        Assert.Null(PlayerManager.CurrentPlayerInstance);
        Assert.Null(PlayerManager.Instance);
    }

    [Fact]
    public void A_win_with_rewards_opens_the_results_screen_and_a_loss_always_does()
    {
        // One default GoalReward on the first goal is enough to count as a reward. The list is
        // indexed, so the stage record must have at least one goal.
        OpenStage(0, stage => stage.goals[0].goalReward = [new GoalReward()]);
        var results = AddResultsView();

        Player.PlayerStageGoal!.SetGoalState(GoalState.Win);

        // The results screen opens once the avatar's end animation has played.
        driver.TickUntil(() => results.IsOpen, MaxTicks);
        Assert.Equal(StageState.StateName.End, StageManager.Instance!.CurrentStageState!.GetStateName());
        // Another 30 ticks give a wrong return home the time to show; the stage scene must still
        // be active behind the open results.
        driver.Tick(30);
        Assert.Equal(SceneNames.Stage, driver.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_loss_opens_the_results_screen()
    {
        OpenStage(0);
        var results = AddResultsView();

        Player.PlayerStageGoal!.SetGoalState(GoalState.Lose);

        // The results screen opens once the avatar's end animation has played.
        driver.TickUntil(() => results.IsOpen, MaxTicks);
        Assert.Equal(StageState.StateName.End, StageManager.Instance!.CurrentStageState!.GetStateName());
    }

    [Fact]
    public void A_win_with_a_next_stage_plays_it_at_once_and_its_clock_reads_the_new_stage()
    {
        // Stage_Story_02 is the record with stage id 1, which the wait below relies on. It is made
        // a timed stage before the first one opens, so that it is ready when the win loads it.
        var next = Library.Get<StageInfoSO>("Stage_Story_02");
        next.isTimedStage = true;
        next.timerSeconds = 90f;
        OpenStage(0, stage =>
        {
            WithoutRewards(stage);
            stage.nextImmediateStage = RecordRef<StageInfoSO>.To(next);
        });
        var first = Player;

        first.PlayerStageGoal!.SetGoalState(GoalState.Win);
        // The old stage already has a turn agent, so the first condition alone could be met at
        // once; the StageId of 1 is what tells the new stage from the old.
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null } && PlayerManager.CurrentPlayerInstance is { StageId: 1 }, MaxTicks);

        Assert.True(first.IsDestroyed);
        // Both stages charged their entry: 20 - 2 * 5 = 10.
        Assert.Equal(Cap - (2 * EntryCost), ZPower);
        var clock = StageSystemLocator.GetSystem<TimeTrackingSystem>()!;
        // The countdown need not be running when the first turn starts, so it gets up to 60 ticks
        // to begin.
        driver.TickUntil(() => clock.IsDecreasingTime, 60);
        Assert.True(clock.IsDecreasingTime);
    }

    [Theory]
    [InlineData(false, EntryCost - 1, SceneNames.HomeMenu, EntryCost - 1)] // cannot pay: home, nothing charged
    [InlineData(true, 0, SceneNames.Stage, Cap)] // a tutorial is free, and entered at 0 it starts full
    public void A_next_stage_the_player_cannot_pay_for_is_not_played(bool tutorial, int left, string scene, int after)
    {
        var next = Library.Get<StageInfoSO>("Stage_Story_02");
        next.isTutorialStage = tutorial;
        OpenStage(0, stage =>
        {
            WithoutRewards(stage);
            stage.nextImmediateStage = RecordRef<StageInfoSO>.To(next);
        });
        // Set after the first stage has opened and taken its own price, so this is exactly what
        // the player holds when the next stage is considered.
        CurrencyManager.Instance!.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, left);
        var first = Player;

        first.PlayerStageGoal!.SetGoalState(GoalState.Win);
        // In the tutorial case the scene name is the same before and after, so the destroyed first
        // player is the sign that the stage was reloaded, and the non-null player that the new one
        // is set up.
        driver.TickUntil(() => first.IsDestroyed && driver.Scenes.ActiveSceneName == scene && (scene != SceneNames.Stage || PlayerManager.CurrentPlayerInstance is not null), MaxTicks);

        Assert.Equal(scene, driver.Scenes.ActiveSceneName);
        Assert.Equal(after, ZPower);
        // The balance must be checked before charging: a charge tried and turned down by the
        // currency would leave the same amount but log this message.
        Assert.False(driver.LogContains(CurrencyManager.OverDecreaseMessage));
    }

    [Theory]
    [InlineData(EntryCost, true)]
    [InlineData(EntryCost - 1, false)]
    public void Replaying_needs_the_entry_price_else_the_replay_button_is_off_and_a_replay_goes_home(int left, bool replayable)
    {
        OpenStage(0, stage => stage.goals[0].goalReward = [new GoalReward()]);
        var results = AddResultsView();
        var first = Player;
        first.PlayerStageGoal!.SetGoalState(GoalState.Lose);
        // The balance changes after the loss and no tick follows, so the button has to reflect the
        // 5 or 4 held when it is read.
        CurrencyManager.Instance!.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, left);

        Assert.Equal(replayable, results.IsReplayInteractable);
        // Called on the manager and not through the button, so the price check has to hold here as
        // well, even with the button off.
        StageLoadManager.Instance!.ReplayStage();
        var scene = replayable ? SceneNames.Stage : SceneNames.HomeMenu;
        driver.TickUntil(() => first.IsDestroyed && driver.Scenes.ActiveSceneName == scene && (!replayable || PlayerManager.CurrentPlayerInstance is not null), MaxTicks);

        Assert.Equal(scene, driver.Scenes.ActiveSceneName);
        // With 5 left the replay is paid and leaves 0; with 4 left nothing is charged and 4
        // remain.
        Assert.Equal(replayable ? left - EntryCost : left, ZPower);
        Assert.False(driver.LogContains(CurrencyManager.OverDecreaseMessage));
    }

    [Fact]
    public void A_partial_loss_stops_the_pawn_offers_a_refill_and_cancels_the_open_quiz_at_the_end_of_the_frame()
    {
        var board = OpenStage(0);
        var player = Player;
        var movement = player.PlayerPawn!.NodeMovement;
        var start = player.PlayerPawn.CurrentNode;
        var offered = 0;
        player.OnStagePartialLost += () => offered++;
        var states = new List<QuizState>();
        Quiz.StartQuiz(1, QuizCategory.Science, QuizDifficulty.Level.Easy, QuizAnswerType.AnswerButtons);
        // Subscribed after StartQuiz, so the list holds the state changes that follow the start.
        Quiz.OnQuizStateChange += states.Add;
        var before = ZPower;

        player.PlayerStageGoal!.SetGoalState(GoalState.PartialLose);

        Assert.Equal(1, offered);
        Assert.Null(movement.CurrentPath);
        // The cancel is put off: no quiz state has changed when SetGoalState returns, and the next
        // tick brings both changes at once.
        Assert.Empty(states);
        driver.Tick();
        Assert.Equal([QuizState.Canceled, QuizState.None], states);
        Assert.Same(start, player.PlayerPawn.CurrentNode);
        // The cancelled quiz takes its usual 4, so the 15 left after entry become 11. The stage
        // goes on in its Turn state, since a partial loss does not end it.
        Assert.Equal(before - 4, ZPower);
        Assert.Equal(StageState.StateName.Turn, StageManager.Instance!.CurrentStageState!.GetStateName());
        Assert.NotNull(board);
    }

    [Theory]
    [InlineData(GoalState.Win, SoundReferenceSO.VictorySound)]
    [InlineData(GoalState.Lose, SoundReferenceSO.LoseSound)]
    [InlineData(GoalState.PartialLose, null)]
    public void The_end_of_a_stage_plays_its_result_sound_once(GoalState state, string? sound)
    {
        // The recording audio service goes in before the stage opens, and one-shots played during
        // set-up are counted and skipped below. What remains was played inside SetGoalState, as no
        // tick follows it.
        var audio = AudioServices.Recording(driver.Host);
        OpenStage(0, stage => stage.goals[0].goalReward = [new GoalReward()]);
        var before = audio.Events.Count(e => e.Kind == AudioEventKind.OneShot);

        Player.PlayerStageGoal!.SetGoalState(state);

        var shots = audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).Skip(before).Select(e => e.Clip).ToArray();
        Assert.Equal(sound is null ? [] : [Library.Get<SoundReferenceSO>(sound).AudioClip], shots);
    }

    [Fact]
    public void A_partial_loss_with_no_quiz_open_cancels_nothing()
    {
        OpenStage(0);
        var states = new List<QuizState>();
        Quiz.OnQuizStateChange += states.Add;

        Player.PlayerStageGoal!.SetGoalState(GoalState.PartialLose);
        // An open quiz is cancelled on the first tick, so two ticks are enough for a stray cancel
        // to show.
        driver.Tick(2);

        Assert.Empty(states);
    }

    [Fact]
    public void Going_home_outside_story_mode_is_an_error_and_the_stage_stays()
    {
        OpenStage(0);
        // Changed only after set-up, so the stage itself opens in story mode and just the way home
        // meets the wrong mode.
        GameModeManager.CurrentGameMode = GameMode.Trivia;

        Player.ReturnToHomeMenu();
        driver.Tick(30);

        Assert.True(driver.LogContains("A stage was finalized with an invalid Game Mode: Trivia"));
        Assert.Equal(SceneNames.Stage, driver.Scenes.ActiveSceneName);
    }

    // A won stage whose goals pay nothing skips the results screen.
    private static void WithoutRewards(StageInfoSO stage)
    {
        foreach (var goal in stage.goals)
        {
            goal.goalReward = [];
        }
    }

    /// <summary>
    /// "3 -5 2" becomes 3 with fog, 5 without and 2 with. An empty string gives an empty list
    /// because empty entries are dropped, and so never reach int.Parse.
    /// </summary>
    private static List<NightmarusFog> Fog(string entries) =>
        entries.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => int.Parse(entry, System.Globalization.CultureInfo.InvariantCulture))
            .Select(amount => new NightmarusFog { haveNightmarusFog = amount > 0, reduceSleepingTimeAmount = Math.Abs(amount) })
            .ToList();

    /// <summary>
    /// Builds the menu manager, a canvas and the results panel in the active scene. Call it after
    /// OpenStage, since loading a scene changes which one is active.
    /// </summary>
    private ResultsView AddResultsView()
    {
        var scene = driver.Scenes.ActiveScene;
        scene.Add(new SceneObject(nameof(MenuManager))).AddComponent(new MenuManager());
        var canvas = PanelHarness.Canvas(scene);
        return PanelHarness.Panel(canvas, nameof(ResultsView), new ResultsView { id = nameof(ResultsView), playAnimation = false });
    }

    /// <summary>
    /// The order matters: the record is changed after Configure but before the first scene loads,
    /// because set-up takes the fog and the entry price from it. A turn with an agent is the sign
    /// that set-up is over. Without a change the shipped record is used as it is.
    /// </summary>
    private Lumora.Game.Stage.Board.Board OpenStage(int stageId, Action<StageInfoSO>? change = null)
    {
        GameSetup.Configure(driver.Host, openingStage: stageId);
        var stage = StageInfoDatabaseSO.Load(Library).GetStageInfoSO(stageId)!;
        change?.Invoke(stage);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, MaxTicks);
        return driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Board.Board>()
            ?? throw new InvalidOperationException("The stage " + stageId + " was set up without a board.");
    }
}
