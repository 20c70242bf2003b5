/*
 * Plays the first stage through its HUD and checks the refill offer, the results screen, the
 * settings panel and the walk confirmation. RunOutOfSleepingTimeOnAPath and WinStage bring the
 * stage to its two main starting points, a partial loss with the offer open and a win with the
 * results open. From there the tests tap buttons by path or call the popup's methods, then compare
 * the goal state, the currencies and what the widgets show. Panels animate, so a test settles them
 * before it trusts their open state. The layout and allocation tests read the same screens without
 * changing their logic.
 */
using System.Numerics;
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Tests.Stage.Story;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.StageScene.Hud;
using Lumora.Game.UI.Menu.StageScene.Results;
using EngineCamera = Lumora.Engine.Cameras.Camera;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;
using State = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Tests.Stage.Hud;

/// <summary>The stage HUD, the refill offer and the results screen, played headless through their buttons on stage 1.</summary>
[Collection("Engine")]
public sealed class StageHudTests : IDisposable
{
    /// <summary>
    /// Limit for one wait: 600 ticks, or ten seconds at 60 ticks a second. Longer sequences pass a
    /// multiple of it.
    /// </summary>
    private const int Ticks = 60 * 10;

    private readonly StoryStageRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Read from the live player's object name, so it is valid only after a stage has been started.
    /// Paths of the stage's own HUD and of the menus do not begin with it.
    /// </summary>
    private string PlayerPath => run.Player.Owner.Name + "/" + nameof(PlayerUI);

    private OutOfSleepingTimePopup Popup => run.Player.Owner.GetComponentInChildren<OutOfSleepingTimePopup>()!;

    private NodeMovementPopup MovementPopup => run.Player.Owner.GetComponentInChildren<NodeMovementPopup>()!;

    /// <summary>
    /// Waits only for the animation to end and says nothing about the panel being open or closed,
    /// so callers check IsOpen themselves.
    /// </summary>
    private void Settle(UIController controller) => run.Driver.TickUntil(() => !controller.AnimationIsPlaying, Ticks);

    /// <summary>
    /// Taps the point where the stage camera shows the node. The node has to be on the screen and
    /// uncovered for the tap to reach it.
    /// </summary>
    private void TapBoardNode(string id)
    {
        var camera = run.Driver.Host.Scenes.FindFirstOfType<CameraController>()!.Owner.GetComponent<EngineCamera>()!;
        var screen = camera.WorldToScreenPoint(run.Board.Node(id).Transform.Position);
        run.Driver.Tap(new Vector2(screen.X, screen.Y));
    }

    private void WaitForStill()
    {
        var movement = run.Player.PlayerPawn!.NodeMovement;
        run.Driver.TickUntil(() => !movement.IsMoving && !movement.HasMovementRoutine, Ticks);
    }

    /// <summary>
    /// Adds a day without ads, during which the ad offers grant their reward without an ad being
    /// watched.
    /// </summary>
    private static void OpenNoAdsWindow() => Lumora.Game.Ads.AdsManager.Instance!.AddNoAdsDays(1);

    // The player closes the simulated ad before its end.
    private void CloseTheAd() => run.Driver.Host.Services.Get<Lumora.Game.Ads.Simulation.SimulatedAdMediation>()?.CloseRewarded();

    // The pawn solves the question, then spends its last sleeping time on the way to the gold.
    private void RunOutOfSleepingTimeOnAPath(int gold)
    {
        run.Play(0);
        run.TapNode("question");
        run.Answer(correct: true);
        // The stage HUD is not interactive while the quiz and the walk go on, so the next tap
        // waits until it is usable again.
        run.Driver.TickUntil(() => StageUI.Instance!.fadeObject!.canvasGroup!.Interactable, Ticks);
        // Both currencies are set only after the question is solved, so nothing gained or spent on
        // the way there changes the amounts a test asks for.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.Gold, gold);
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 1);
        TapBoardNode("gold");
        // The state is checked straight after the tap, without further ticks: spending the last
        // sleeping time turns the stage into a partial loss at once.
        Assert.Equal(State.PartialLose, run.Goals.State);
        Settle(Popup.uiController!);
    }

    /// <summary>
    /// The stopped walk must give back both HUDs, or the offer could not be answered. Exactly the
    /// price of 500 gold is given, so the purchase leaves 0, and the walk refused before then
    /// succeeds.
    /// </summary>
    [Fact]
    public void The_last_sleeping_time_spent_on_a_path_leaves_the_HUD_usable_and_the_refill_popup_answers_taps()
    {
        RunOutOfSleepingTimeOnAPath(gold: 500);

        var pawn = run.Player.PlayerPawn!;
        Assert.False(pawn.NodeMovement.IsMoving);
        Assert.True(run.Player.PlayerUI!.fadeObject!.canvasGroup!.Interactable, "The player's HUD stays non-interactive after the stopped walk.");
        Assert.True(StageUI.Instance!.fadeObject!.canvasGroup!.Interactable, "The stage HUD stays non-interactive after the stopped walk.");
        Assert.True(Popup.IsOpen);

        run.Driver.Tap(PlayerPath + "/OutOfSleepingTimePopup/Content/Body/Offers/Gold/Button");

        Assert.Equal(State.Unfinished, run.Goals.State);
        Assert.Equal(0, run[GameDataProperties.Gold]);
        Assert.True(run[GameDataProperties.ZPower] > 0);
        Settle(Popup.uiController!);
        Assert.False(Popup.IsOpen);
        run.TapNode("gold");
        Assert.Same(run.Board.Node("gold"), pawn.CurrentNode);
    }

    [Fact]
    public void The_automatic_step_planned_before_the_sleeping_time_ran_out_is_not_walked_under_the_refill_offer()
    {
        // The passed quiz planned a step after its one-second pause; the player's own walk took the last
        // sleeping time within that pause.
        RunOutOfSleepingTimeOnAPath(gold: 0);
        // Makes sure that a step really is planned. Without it, the pawn standing still below
        // would prove nothing.
        Assert.True(run.Driver.Host.Scenes.FindFirstOfType<PlayerAutoMovement>()!.IsStepPending);
        var pawn = run.Player.PlayerPawn!;
        var node = pawn.CurrentNode;
        var position = pawn.Transform.Position;

        // 180 ticks are three seconds, well past the one-second pause after which the step would
        // have been taken.
        run.Driver.Tick(180);

        Assert.Same(node, pawn.CurrentNode);
        // The position is compared as well as the node, since a pawn that had just set off could
        // still count the old node as its current one.
        Assert.Equal(position, pawn.Transform.Position);
        Assert.False(pawn.NodeMovement.IsMoving);
        Assert.Equal(0, run[GameDataProperties.ZPower]);
        Assert.Equal(State.PartialLose, run.Goals.State);
        Assert.True(Popup.IsOpen);
    }

    /// <summary>
    /// Tries the offer three times, twice by call and once by tap, before the popup has settled.
    /// One payment takes 1500 to 1000 gold; a second would leave 500.
    /// </summary>
    [Fact]
    public void A_refill_is_paid_once_however_often_its_button_is_tapped()
    {
        RunOutOfSleepingTimeOnAPath(gold: 1500);
        var zPowerBefore = run[GameDataProperties.ZPower];

        Popup.RefillWithGold();
        Popup.RefillWithGold();
        run.Driver.Tap(PlayerPath + "/OutOfSleepingTimePopup/Content/Body/Offers/Gold/Button");

        Assert.Equal(1000, run[GameDataProperties.Gold]);
        // The refill is capped at the currency's maximum, so the expected amount is the smaller of
        // the sum and that maximum.
        Assert.Equal(Math.Min(zPowerBefore + Popup.amountWithGold, run.Currencies.GetMaxCurrencyAmountByType(GameDataProperties.ZPower)), run[GameDataProperties.ZPower]);
        Assert.Equal(State.Unfinished, run.Goals.State);
    }

    /// <summary>
    /// 499 is one below the price, the nearest amount that must be refused. The button is tapped as
    /// well, so its disabled look and its lack of effect are both checked.
    /// </summary>
    [Fact]
    public void With_less_gold_than_the_price_the_gold_offer_takes_no_taps()
    {
        RunOutOfSleepingTimeOnAPath(gold: 499);

        Assert.False(Popup.refillWithGoldButton!.Interactable);
        run.Driver.Tap(PlayerPath + "/OutOfSleepingTimePopup/Content/Body/Offers/Gold/Button");

        Assert.Equal(499, run[GameDataProperties.Gold]);
        Assert.Equal(State.PartialLose, run.Goals.State);
        Assert.True(Popup.IsOpen);
    }

    [Fact]
    public void The_ad_refill_is_granted_once_per_stage_and_its_button_is_gone_at_the_next_offer()
    {
        RunOutOfSleepingTimeOnAPath(gold: 0);

        // Without the no-ads window an ad must be watched; one closed before its end grants nothing.
        Popup.RefillWithAd();
        // Gives the ad one tick to start before it is closed.
        run.Driver.Tick();
        CloseTheAd();
        Assert.Equal(State.PartialLose, run.Goals.State);
        Assert.False(Popup.WasRefillWithADButtonUsed);

        OpenNoAdsWindow();
        Popup.RefillWithAd();
        // The second call comes before the popup has closed and must not disturb the state that
        // the first one reached.
        Popup.RefillWithAd();
        Assert.Equal(State.Unfinished, run.Goals.State);
        Assert.True(Popup.WasRefillWithADButtonUsed);
        Settle(Popup.uiController!);

        // Setting the sleeping time to 0 brings the offer back without another walk, which is
        // enough to see what the second offer contains.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 0);
        Settle(Popup.uiController!);
        Assert.True(Popup.IsOpen);
        // The popup remembers the used ad refill for the stage, so the button is inactive and not
        // merely disabled.
        Assert.False(Popup.refillWithADButton!.Owner.ActiveSelf);
    }

    /// <summary>
    /// The quiz timer is held while the offer is open. Giving up has to release it as the popup
    /// closes, so the suspension is checked on both sides of the tap.
    /// </summary>
    [Fact]
    public void Giving_up_closes_the_offer_releases_the_quiz_timer_and_loses_the_stage_to_one_star()
    {
        RunOutOfSleepingTimeOnAPath(gold: 0);
        Assert.True(run.Quiz.IsTimeoutSuspended);

        run.Driver.Tap(PlayerPath + "/OutOfSleepingTimePopup/Content/Body/Refuse/GiveUp");

        Assert.Equal(State.Lose, run.Goals.State);
        Settle(Popup.uiController!);
        // Read only after the popup has settled, since the release belongs to its closing and not
        // to the change of state, which is immediate.
        Assert.False(run.Quiz.IsTimeoutSuspended);
        var results = MenuManager.Instance!.GetMenyByType<ResultsView>()!;
        run.Driver.TickUntil(() => results.IsOpen && !results.AnimationIsPlaying, Ticks);
        run.Driver.Tick(120);
        Assert.False(results.IsWin);
        // One star is the result of a loss; the won stage below gets two or three.
        Assert.Equal(1, results.FilledStarCount());
        Assert.Equal(results.loseResultParameters.ResultText, results.resultText!.Content);
        Assert.False(results.endNodeRewardItem!.resultIconImage!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Walks the nodes in the order that wins: the question, the gold, then the end. Returns the
    /// results screen opened and given two more seconds, so callers can read stars and amounts that
    /// have come to rest.
    /// </summary>
    private ResultsView WinStage()
    {
        run.Play(0);
        run.TapNode("question");
        run.Answer(correct: true);
        run.TapNode("gold");
        run.TapNode("end");
        Assert.Equal(State.Win, run.Goals.State);
        var results = MenuManager.Instance!.GetMenyByType<ResultsView>()!;
        run.Driver.TickUntil(() => results.IsOpen && !results.AnimationIsPlaying, Ticks * 2);
        run.Driver.Tick(120);
        return results;
    }

    [Fact]
    public void A_won_stage_shows_its_stars_and_the_rewards_its_goals_pay()
    {
        var results = WinStage();

        Assert.True(results.IsWin);
        Assert.Equal(ResultsView.EarnedStars(run.Goals), results.FilledStarCount());
        // A win gives two stars and a third when all goals are met. The check against EarnedStars
        // alone would not notice a change in that rule.
        Assert.Equal(run.Goals.AreAllGoalsCompleted() ? 3 : 2, results.FilledStarCount());
        // The expected gold is added up from the goals' own rewards, so the test holds when the
        // stage's amounts are changed.
        var gold = run.Goals.StageGoalProgressList.Sum(p => p.GetRewardedAmountByCurrency(GameDataProperties.Gold));
        Assert.Equal(gold, results.GoldReward);
        Assert.Equal("+" + gold, results.goldRewardItem!.valueText!.Content);
        Assert.True(results.doubleRewardsContainer!.ActiveSelf);
        Assert.True(results.endNodeRewardItem!.resultIconImage!.Owner.ActiveSelf);
    }

    [Fact]
    public void Doubled_rewards_are_shown_doubled_and_paid_doubled_when_the_stage_is_left()
    {
        // The single amounts are read before the doubling, because the properties return the
        // doubled ones afterwards.
        var results = WinStage();
        var xp = results.XPReward;
        var gold = results.GoldReward;
        // With the no-ads window open, the Double button grants its reward without an ad, so the
        // result can be checked right after the tap.
        OpenNoAdsWindow();

        run.Driver.Tap("StageMenus/Menus/ResultsView/Content/DoubleRewards/Double");

        Assert.Equal(2, StageLoadManager.Instance!.CurrentRewardsMultiplier);
        Assert.Equal(2 * gold, results.GoldReward);
        Assert.Equal(2 * xp, results.XPReward);
        Assert.False(results.doubleRewardsContainer!.ActiveSelf);
        Assert.Contains("double_rewards_click", run.AnalyticsEvents());
        // Taken after the doubling but before the stage is left, since the reward is paid on
        // leaving. With 10 XP shown at first, for example, the balance must rise by 20.
        var xpBefore = run[GameDataProperties.XP];
        var levelBefore = Progress.CurrentPlayerLevel;

        StageLoadManager.Instance.ReturnToHomeMenu();

        // The balance is compared only when the level stayed the same, because a new level may
        // change what the XP amount counts from.
        if (Progress.CurrentPlayerLevel == levelBefore)
        {
            Assert.Equal(xpBefore + (2 * xp), run[GameDataProperties.XP]);
        }

        Assert.True(Progress.IsStageBeat(0));
    }

    /// <summary>
    /// No no-ads window is opened here, so the request depends on an ad. The multiplier must stay
    /// at 1, yet the offer goes away even though nothing was granted.
    /// </summary>
    [Fact]
    public void Without_an_ad_to_show_the_double_rewards_grant_nothing()
    {
        var results = WinStage();
        var gold = results.GoldReward;

        results.HandleDoubleReward();

        Assert.Equal(1, StageLoadManager.Instance!.CurrentRewardsMultiplier);
        Assert.Equal(gold, results.GoldReward);
        Assert.False(results.doubleRewardsContainer!.ActiveSelf);
    }

    [Fact]
    public void A_long_walk_waits_for_the_confirmation_showing_its_cost_and_staying_keeps_the_pawn_where_it_is()
    {
        // A walk back over two entered paths costs sleeping time, so it asks first.
        run.Play(0);
        run.TapNode("question");
        run.Answer(correct: true);
        run.TapNode("gold");
        // Waits for the stage HUD to be usable again after the walk, so that the next request is
        // not made in the middle of a move.
        run.Driver.TickUntil(() => StageUI.Instance!.fadeObject!.canvasGroup!.Interactable, Ticks);
        var pawn = run.Player.PlayerPawn!;
        Assert.Same(run.Board.Node("gold"), pawn.CurrentNode);

        // The entrance may be off screen from here: the node is asked as a tap on it would ask it.
        run.Board.NodeSystem.TriggerInteractionWithNode(run.Board.Node("start"));
        Settle(MovementPopup.uiController!);
        Assert.True(MovementPopup.uiController!.IsOpen, "path " + pawn.NodeMovement.CurrentPath?.Count + " cost " + pawn.NodeMovement.GetCurrentPathCost() + " moving " + pawn.NodeMovement.IsMoving + " at " + pawn.CurrentNode?.Name);
        Assert.False(pawn.NodeMovement.IsMoving);
        // Read while the question is open, as the planned path still exists then. The same number
        // is used later to check what the walk really costs.
        var cost = pawn.NodeMovement.GetCurrentPathCost();
        Assert.True(cost >= 1);
        Assert.Contains(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), MovementPopup.messageTextComponent!.Content, StringComparison.Ordinal);
        // The placeholder must be gone; finding the cost in the text would not show that on its
        // own.
        Assert.DoesNotContain("{movementCost}", MovementPopup.messageTextComponent.Content, StringComparison.Ordinal);

        run.Driver.Tap(PlayerPath + "/NodeMovementPopup/Content/Body/Buttons/Cancel");
        Settle(MovementPopup.uiController!);
        Assert.False(MovementPopup.uiController.IsOpen);
        Assert.Same(run.Board.Node("gold"), pawn.CurrentNode);
        Assert.False(pawn.NodeMovement.IsMoving);

        // The balance is taken again after the cancelled request, so the final comparison covers
        // only the confirmed walk. That walk must charge exactly the cost that was shown.
        var zPower = run[GameDataProperties.ZPower];
        run.Board.NodeSystem.TriggerInteractionWithNode(run.Board.Node("start"));
        Settle(MovementPopup.uiController!);
        run.Driver.Tap(PlayerPath + "/NodeMovementPopup/Content/Body/Buttons/Confirm");
        run.Driver.TickUntil(() => pawn.CurrentNode == run.Board.Node("start"), Ticks * 2);
        Assert.Same(run.Board.Node("start"), pawn.CurrentNode);
        Assert.Equal(zPower - cost, run[GameDataProperties.ZPower]);
    }

    [Fact]
    public void The_HUD_shows_the_sleeping_time_the_goal_lines_and_the_score_of_a_correct_answer()
    {
        run.Play(0);
        var bar = run.Player.Owner.GetComponentInChildren<SleepingTimeUIAnimationHandler>()!;
        var max = run.Currencies.GetMaxCurrencyAmountByType(GameDataProperties.ZPower);
        Assert.Equal(run[GameDataProperties.ZPower] + "/" + max, bar.sleepingTimeText!.Content);

        var goals = run.Player.Owner.GetComponentInChildren<StageGoalsTextsUIElement>()!;
        // Goals about the time to finish have no line in this list, so they are left out of the
        // expected count.
        var expectedLines = run.Goals.StageGoalProgressList.Count(p => p.StageGoal.requisite != StageGoal.StageGoalRequisite.SecondsToFinishTheStage);
        Assert.Equal(expectedLines, goals.Items.Count);
        Assert.Contains(run.Player.StageData!.stageNumber, goals.stageNumberText!.Content, StringComparison.Ordinal);

        run.TapNode("question");
        run.Answer(correct: true);
        // The displayed score is separate from the stage's total and is given two seconds to catch
        // up before the two are compared.
        run.Driver.Tick(120);
        var score = run.Player.Owner.GetComponentInChildren<ScoreUI>()!;
        Assert.True(run.Player.PlayerStageData!.TotalStageScore > 0);
        Assert.Equal(run.Player.PlayerStageData.TotalStageScore, score.CurrentDisplayScore);
        Assert.Equal(run.Player.PlayerStageData.TotalStageScore.ToString(System.Globalization.CultureInfo.InvariantCulture), score.scoreText!.Content);
    }

    /// <summary>
    /// Both elements stop listening when their objects are disabled, so changes made meanwhile pass
    /// them by. Enabling them has to subscribe again and also read the current values, or they
    /// would show old ones until the next change.
    /// </summary>
    [Fact]
    public void Hidden_and_shown_again_the_sleeping_time_and_collected_items_listen_again_and_redraw_at_once()
    {
        run.Play(0);
        var element = run.Player.Owner.GetComponentInChildren<SleepingTimeUIElement>()!;
        var bar = element.sleepingTimeUIAnimationHandler!;
        var items = run.Player.Owner.GetComponentInChildren<CollectedItemsUI>()!;
        var max = run.Currencies.GetMaxCurrencyAmountByType(GameDataProperties.ZPower);

        element.Owner.SetActive(false);
        items.Owner.SetActive(false);
        Assert.False(element.IsListening);
        Assert.False(items.IsListening);
        // These changes happen while nobody listens. No tick runs before the checks below, so the
        // new texts can only come from the redraw on enabling.
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 3);
        run.Player.PlayerStageData!.SetKeyCount(2);

        element.Owner.SetActive(true);
        items.Owner.SetActive(true);
        Assert.True(element.IsListening);
        Assert.True(items.IsListening);
        Assert.Equal("3/" + max, bar.sleepingTimeText!.Content);
        Assert.False(bar.IsDecreasing, "The redraw on enabling is not animated.");
        Assert.True(items.keyItem!.itemObject!.ActiveSelf);
        Assert.Equal("2", items.keyItem.countText!.Content);
        Assert.False(items.sheepItem!.itemObject!.ActiveSelf);

        // Listening again: later changes reach them.
        run.Player.PlayerStageData.SetSheepsCollected(1);
        Assert.True(items.sheepItem.itemObject.ActiveSelf);
        Assert.Equal("1", items.sheepItem.countText!.Content);
        run.Currencies.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, 1);
        // A change heard while the bar is enabled is animated, unlike the redraw above, so it
        // needs ticks before the final text is there.
        run.Driver.Tick(120);
        Assert.Equal("1/" + max, bar.sleepingTimeText.Content);
    }

    /// <summary>
    /// The sliders must first show the stored volume and then write straight through to the
    /// settings manager, with no closing or saving step between.
    /// </summary>
    [Fact]
    public void Back_in_a_stage_opens_the_settings_panel_back_again_closes_it_and_its_sliders_set_the_volumes()
    {
        run.Play(0);
        var settings = StageSettingsUI.Current!;

        run.Driver.PressBack();
        Settle(settings);
        Assert.True(settings.IsOpen);
        Assert.Equal(SettingsManager.Instance!.MusicVolume, settings.musicVolumeSlider!.Value);

        // 0.25 and 0.5 have exact binary forms, so they can be compared without a tolerance.
        settings.musicVolumeSlider.Value = 0.25f;
        settings.soundEffectsVolumeSlider!.Value = 0.5f;
        Assert.Equal(0.25f, SettingsManager.Instance.MusicVolume);
        Assert.Equal(0.5f, SettingsManager.Instance.SoundEffectsVolume);

        run.Driver.PressBack();
        Settle(settings);
        Assert.False(settings.IsOpen);
    }

    /// <summary>
    /// The offer has to be answered by one of its own buttons. Back must neither close it nor put
    /// the settings panel on top, so both panels are checked.
    /// </summary>
    [Fact]
    public void Back_leaves_the_refill_offer_alone_and_opens_no_settings_over_it()
    {
        RunOutOfSleepingTimeOnAPath(gold: 0);
        var settings = StageSettingsUI.Current!;

        run.Driver.PressBack();
        Settle(settings);

        Assert.False(settings.IsOpen);
        Assert.True(Popup.IsOpen);
    }

    /// <summary>
    /// Ticks run after the press, so a results screen that began to close or a settings panel that
    /// began to open would be caught.
    /// </summary>
    [Fact]
    public void Back_on_the_results_screen_keeps_it_open()
    {
        var results = WinStage();

        run.Driver.PressBack();
        run.Driver.Tick(30);

        Assert.True(results.IsOpen);
        Assert.False(StageSettingsUI.Current!.IsOpen);
    }

    /// <summary>
    /// The path has to name an object that carries a RectTransform. World rects are used so that
    /// parts from separate HUD trees can be compared.
    /// </summary>
    private Lumora.Engine.UI.Rect WorldRect(string path) => run.Driver.Get(path).GetComponent<Lumora.Engine.UI.RectTransform>()!.GetWorldRect();

    /// <summary>
    /// Allows half a unit on each side for rounding. Against a canvas that begins at 0, a part
    /// beginning at -0.4 is still inside and one at -0.6 is not.
    /// </summary>
    private static bool Inside(Lumora.Engine.UI.Rect outer, Lumora.Engine.UI.Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rects that only touch are apart: 0 to 100 and 100 to 200 do
    /// not overlap, while 0 to 101 and 100 to 200 do.
    /// </summary>
    private static bool Overlap(Lumora.Engine.UI.Rect a, Lumora.Engine.UI.Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Compares parts of three trees, the player's HUD, the stage HUD and the menus, against the
    /// player's canvas. First each part must lie inside it, then the neighbours must not cover one
    /// another.
    /// </summary>
    [Fact]
    public void The_HUD_lies_on_the_portrait_canvas_with_its_parts_apart()
    {
        run.Play(0);
        var canvas = WorldRect(PlayerPath);
        Assert.Equal(1080f, canvas.Width, 0.5f);
        Assert.Equal(1920f, canvas.Height, 0.5f);
        var header = WorldRect(PlayerPath + "/Hud/Header/Card");
        var goals = WorldRect(PlayerPath + "/Hud/Goals/Card");
        var keys = WorldRect(PlayerPath + "/Hud/Footer/Keys");
        var sheep = WorldRect(PlayerPath + "/Hud/Footer/Sheep");
        var gear = WorldRect("StageUI/Hud/Header/Settings");
        var clock = WorldRect("StageUI/Hud/Header/Clock");
        var results = WorldRect("StageMenus/Menus/ResultsView/Content");
        foreach (var part in new[] { header, goals, keys, sheep, gear, clock, results })
        {
            Assert.True(Inside(canvas, part), part + " leaves the canvas " + canvas);
        }

        Assert.False(Overlap(header, gear));
        Assert.False(Overlap(header, goals));
        Assert.False(Overlap(goals, clock));
        Assert.False(Overlap(keys, sheep));
        // Y grows upwards here, so the header's lower edge has to lie at or above the goal list's
        // upper edge, give or take half a unit.
        Assert.True(header.YMin > goals.YMax - 0.5f, "The goal list hangs under the header.");
    }

    [Fact]
    public void Visibility_options_hide_and_show_the_header_footer_and_goal_list()
    {
        run.Play(0);
        var hud = run.Player.PlayerUI!;
        // Animations are skipped so that the activity of each part can be read without ticks in
        // between.
        var hidden = new PlayerUI.ElementVisibilityOptions { state = false, skipAnimation = true };
        var shown = new PlayerUI.ElementVisibilityOptions { state = true, skipAnimation = true };

        // The footer is asked to stay shown while the others are hidden, which shows that each
        // option reaches its own part only.
        PlayerManager.Instance!.SetPlayerUIsElementsVisibility(new PlayerUI.ElementsVisibilityOptions { header = hidden, footer = shown, setStageGoalsTextsUI = hidden });

        Assert.False(hud.header!.IsObjectActive);
        Assert.True(hud.footer!.IsObjectActive);
        Assert.False(hud.setStageGoalsTextsUI!.IsObjectActive);

        hud.SetHeaderState(true, skipAnimation: true);
        Assert.True(hud.header.IsObjectActive);
    }

    [Fact]
    public void The_refill_offer_and_the_results_screen_allocate_nothing_once_steady()
    {
        RunOutOfSleepingTimeOnAPath(gold: 0);
        // Two seconds pass first, so one-time work such as the popup's opening does not enter the
        // count.
        run.Driver.Tick(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Driver.Tick(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Refusing the refill leads from the measured offer to the results screen, so both are
        // covered in one run. The counter is read again there because the change of screens may
        // allocate.
        Popup.RefuseRefill();
        var results = MenuManager.Instance!.GetMenyByType<ResultsView>()!;
        run.Driver.TickUntil(() => results.IsOpen && !results.AnimationIsPlaying, Ticks);
        run.Driver.Tick(120);
        before = GC.GetAllocatedBytesForCurrentThread();
        run.Driver.Tick(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
