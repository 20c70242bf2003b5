/*
 * Fills in and runs the results menu from the current player's goals, the stage data and the
 * rewards multiplier. OnOpen settles win first, because the texts, the row colours and the
 * next-stage button read it, then calls SetupUI, blanks the stars and, in story mode, starts the
 * routine that fills them. SetupRewardItems recomputes the amounts from the goals on each call and
 * stores them in fields. Accepting the double offer therefore needs no sums of its own: it changes
 * the multiplier kept by StageLoadManager and runs SetupRewardItems again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Routines;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.Ads;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Time;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.UI.Menu.StageScene.Results;

/// <summary>
/// The results screen a won or lost stage opens: the result and the stage number, the end node, the
/// correct answers, the sheep saved and the stage time, the gold and XP the goals will pay times the
/// rewards multiplier, one to three stars in story mode, the double-rewards offer and the ways out (play
/// again, next stage after a win, home). Replaying is offered only while the stage can be paid for again.
/// </summary>
public sealed class ResultsView : MenuControllerTween
{
    public const string StarsOverflowMessage = "The amout ({0}) is bigger than the number of stars ({1})!";
    public const string DoubleRewardsClickEvent = "double_rewards_click";

    public Text? resultText;

    public Text? stageTitleText;

    public Image? rewardBackground;

    public SceneObject? starsContainer;

    /// <summary>
    /// Filled from index 0 upwards, so the order of the array is the order in which the stars light
    /// up.
    /// </summary>
    public Image[] resultStars = [];

    public string? blankStar;

    public string? filledStar;

    public SceneObject? noRewardText;

    public SceneObject? doubleRewardsContainer;

    public SceneObject? playAgainButtonContainer;

    public Button? playAgainButton;

    public SceneObject? nextStageButtonContainer;

    public EndNodeCalculationItem? endNodeRewardItem;

    public RewardCalculationItem? correctAnswersRewardItem;

    public RewardCalculationItem? sheepCollectedRewardItem;

    public RewardCalculationItem? stageTimeItem;

    public RewardCalculationItem? goldRewardItem;

    public RewardCalculationItem? xpRewardItem;

    /// <summary>
    /// The title must contain the token held in textToReplaceWithStageNumber, or the stage number
    /// is not shown.
    /// </summary>
    public ResultParameters winResultParameters = new("Well rested!", "Stage {stageNumber}", new Color(0.09f, 0.07f, 0.24f), Color.White);

    /// <summary>A loss dims the gold banner to a dusk lavender.</summary>
    public ResultParameters loseResultParameters = new("The dream faded", "Stage {stageNumber}", new Color(0.09f, 0.07f, 0.24f), new Color(0.68f, 0.6f, 0.92f));

    /// <summary>
    /// Matched exactly, case included, against the title of both parameter sets; change it together
    /// with them.
    /// </summary>
    public string textToReplaceWithStageNumber = "{stageNumber}";

    public Color stageNumberColor = new(1f, 0.87f, 0.55f);

    /// <summary>
    /// With these defaults a three-star win fills its stars about 0.25, 0.5 and 0.75 seconds after
    /// the routine starts.
    /// </summary>
    public float starsAnimationInitialDelay = 0.25f;

    public float starsAnimationInterval = 0.25f;

    public float starsPunchScaleMultiplier = 1.2f;

    public float starsPunchScaleAnimationDuration = 0.25f;

    /// <summary>
    /// Replaces the current rewards multiplier instead of multiplying it: goals worth 50 gold show
    /// 100 after the grant, whatever the multiplier was before.
    /// </summary>
    public int doubleRewardsMultiplier = 2;

    private bool gotAnyReward;
    private bool win;
    private int goldReward;
    private int xpReward;
    /// <summary>
    /// Null while no star routine is running; FillStarsRoutine clears it at its end, so
    /// PlayStarsAnimation stops only an unfinished one.
    /// </summary>
    private Routine? starsRoutine;

    /// <summary>Raised when the double reward was granted.</summary>
    public event Action? OnDoubleRewardsGranted;

    /// <summary>Whether the replay button takes taps.</summary>
    public bool IsReplayInteractable => StageLoadManager.Instance?.CanReplayStage ?? false;

    public bool GotAnyReward => gotAnyReward;

    public bool IsWin => win;

    /// <summary>The gold and XP shown, the multiplier included.</summary>
    public int GoldReward => goldReward;

    public int XPReward => xpReward;

    /// <summary>The stars the result earns: 3 for a win with every goal, 2 for any other win, 1 otherwise.</summary>
    public static int EarnedStars(PlayerStageGoal goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        if (goals.State != GoalState.Win)
        {
            return 1;
        }

        // A win with one goal still open earns 2; the goals are not looked at for a loss, which
        // returns 1 above.
        return goals.AreAllGoalsCompleted() ? 3 : 2;
    }

    /// <summary>The number of stars shown filled.</summary>
    public int FilledStarCount()
    {
        var count = 0;
        foreach (var star in resultStars)
        {
            // Counts by comparing pictures, not by a counter, so the result is right midway
            // through the animation too.
            count += star.Sprite == filledStar ? 1 : 0;
        }

        return count;
    }

    public void HandleDoubleReward()
    {
        // A hidden container means the offer was already taken or never made, which stops a second
        // tap. A view with no container at all passes this check.
        if (doubleRewardsContainer is { ActiveSelf: false })
        {
            return;
        }

        // Hidden before the ad is requested, so that further taps end at the check above.
        doubleRewardsContainer?.SetActive(false);
        FirebaseEventsManager.EventEmitter(DoubleRewardsClickEvent);
        var ads = AdsManager.Instance;
        // A player with a valid remove-ads purchase gets the grant at once, with no ad.
        if (ads is not null && ads.HasValidRemoveAdsPurchase())
        {
            GrantDoubleRewards();
            return;
        }

        // The grant is handed over as a callback, so the amounts stay as they are until the ads
        // manager calls it.
        ads?.ShowRewardedAd(GrantDoubleRewards);
    }

    public void PlayStarsAnimation()
    {
        // Two routines running together would fill and punch the same stars twice.
        if (starsRoutine is not null)
        {
            StopRoutine(starsRoutine);
        }

        var goals = PlayerManager.CurrentPlayerInstance?.PlayerStageGoal;
        // Without goals to judge by, one star is filled, the same as for a loss.
        starsRoutine = StartRoutine(FillStarsRoutine(goals is null ? 1 : EarnedStars(goals)));
    }

    /// <summary>Fills the first <paramref name="amount"/> stars at once.</summary>
    public void FillStars(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            // Stops at the first missing star, so an overflow is logged once: asking for 3 with
            // two stars fills both and logs at index 2.
            if (!FillStar(i, amount))
            {
                return;
            }
        }
    }

    public void ReturnToHomeMenu()
    {
        var mode = GameModeManager.CurrentGameMode;
        // Story is the one mode with a way home from here; another mode throws before anything is
        // loaded.
        if (mode != GameMode.Story)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, PlayerStageInstance.InvalidGameModeMessage, mode));
        }

        StageLoadManager.Instance?.ReturnToHomeMenu();
    }

    public void ReplayStage()
    {
        if (IsReplayInteractable)
        {
            // The instance cannot be null here, since IsReplayInteractable is false without one.
            StageLoadManager.Instance!.ReplayStage();
        }
    }

    /// <summary>After a win, on to the stage that follows (home when there is none or it cannot be paid for).</summary>
    public void PlayNextStage() => PlayerManager.CurrentPlayerInstance?.PlayImmediateNextStage();

    public void OpenStore()
    {
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        var player = PlayerManager.CurrentPlayerInstance;
        // Stays false when there is no player or no goal, so the screen then shows as a loss.
        win = player?.PlayerStageGoal?.State == GoalState.Win;
        SetupUI(player);
        foreach (var star in resultStars)
        {
            // Blanked on each opening, before the animation starts, so that stars from an earlier
            // result do not remain.
            star.Sprite = blankStar;
        }

        starsContainer?.SetActive(GameModeManager.CurrentGameMode == GameMode.Story);
        playAgainButtonContainer?.SetActive(true);
        if (playAgainButton is not null)
        {
            // The button stays visible when the stage cannot be replayed and merely stops taking
            // taps.
            playAgainButton.Interactable = IsReplayInteractable;
        }

        // Needs both a win and a following stage; missing stage data hides the button as well.
        nextStageButtonContainer?.SetActive(win && player?.StageData is { nextImmediateStage.IsEmpty: false });
        if (GameModeManager.CurrentGameMode == GameMode.Story)
        {
            PlayStarsAnimation();
        }
    }

    private void SetupUI(PlayerStageInstance? player)
    {
        var parameters = win ? winResultParameters : loseResultParameters;
        if (resultText is not null)
        {
            resultText.Content = parameters.ResultText;
            resultText.Color = parameters.ResultTextColor;
        }

        if (stageTitleText is not null)
        {
            // A missing stage number becomes empty text, which removes the token from the title.
            var number = TextFormatter.InlineColor(player?.StageData?.stageNumber ?? string.Empty, stageNumberColor);
            stageTitleText.Content = parameters.StageTitleText.Replace(textToReplaceWithStageNumber, number, StringComparison.Ordinal);
        }

        if (rewardBackground is not null)
        {
            rewardBackground.Color = parameters.RewardBackgroundColor;
        }

        SetupRewardItems(player);
        // Must follow SetupRewardItems, which sets gotAnyReward. Because the offer is shown here
        // and not there, the refresh after a grant does not bring it back.
        doubleRewardsContainer?.SetActive(gotAnyReward);
    }

    private void SetupRewardItems(PlayerStageInstance? player)
    {
        var multiplier = StageLoadManager.Instance?.CurrentRewardsMultiplier ?? 1;
        // Reset because this method runs again after a grant; without it the new sums would be
        // added to the old totals.
        goldReward = 0;
        xpReward = 0;
        foreach (var progress in player?.PlayerStageGoal?.StageGoalProgressList ?? [])
        {
            goldReward += progress.GetRewardedAmountByCurrency(GameDataProperties.Gold);
            xpReward += progress.GetRewardedAmountByCurrency(GameDataProperties.XP);
        }

        // Applied once to the whole sum: goals paying 30 and 20 gold at a multiplier of 2 give
        // 100.
        goldReward *= multiplier;
        xpReward *= multiplier;
        gotAnyReward = goldReward > 0 || xpReward > 0;
        endNodeRewardItem?.SetupEndNodeReward(win);
        // The dash is seen only after a loss, as the call above hides the value text on a win.
        endNodeRewardItem?.Setup("-", win);
        var data = player?.PlayerStageData;
        correctAnswersRewardItem?.Setup((data?.TotalCorrectAnswers ?? 0).ToString(CultureInfo.InvariantCulture), win);
        sheepCollectedRewardItem?.Setup((data?.SheepsCollected ?? 0).ToString(CultureInfo.InvariantCulture), win);
        stageTimeItem?.Setup(TextFormatter.TimeToMMSS(StageSystemLocator.GetSystem<TimeTrackingSystem>()?.GetTime() ?? 0), win);
        SetupCurrencyRow(goldRewardItem, goldReward);
        SetupCurrencyRow(xpRewardItem, xpReward);
        noRewardText?.SetActive(!gotAnyReward);
    }

    private static void SetupCurrencyRow(RewardCalculationItem? row, int amount)
    {
        if (row is null)
        {
            return;
        }

        // The second argument picks the colour, so a positive amount has the winning colour even
        // on a lost stage: 50 reads "+50".
        row.Setup("+" + amount.ToString(CultureInfo.InvariantCulture), amount > 0);
        row.Owner.SetActive(amount > 0);
    }

    private void GrantDoubleRewards()
    {
        if (StageLoadManager.Instance is { } loader)
        {
            // Set before the rows are refreshed, since SetupRewardItems reads the multiplier back
            // from the loader.
            loader.CurrentRewardsMultiplier = doubleRewardsMultiplier;
        }

        SetupRewardItems(PlayerManager.CurrentPlayerInstance);
        // A currency that pays nothing has its row hidden by SetupCurrencyRow and gets no punch.
        if (goldRewardItem is { Owner.ActiveSelf: true })
        {
            goldRewardItem.PlayPunchScaleAnimation();
        }

        if (xpRewardItem is { Owner.ActiveSelf: true })
        {
            xpRewardItem.PlayPunchScaleAnimation();
        }

        // Raised last, so listeners already read the new GoldReward and XPReward.
        OnDoubleRewardsGranted?.Invoke();
    }

    private IEnumerator FillStarsRoutine(int amount)
    {
        yield return Wait.Seconds(starsAnimationInitialDelay);
        for (var i = 0; i < amount; i++)
        {
            if (!FillStar(i, amount))
            {
                // Leaves the loop but not the routine, so that starsRoutine is still cleared
                // below.
                break;
            }

            resultStars[i].Transform.PunchScale(new Vector3(starsPunchScaleMultiplier, starsPunchScaleMultiplier, 0f), starsPunchScaleAnimationDuration, 10, 1f);
            yield return Wait.Seconds(starsAnimationInterval);
        }

        starsRoutine = null;
    }

    private bool FillStar(int index, int amount)
    {
        // The amount serves only the log message; the index alone decides whether there is a star
        // to fill.
        if (index >= resultStars.Length)
        {
            Logger.LogError(string.Format(CultureInfo.InvariantCulture, StarsOverflowMessage, amount, resultStars.Length));
            return false;
        }

        resultStars[index].Sprite = filledStar;
        return true;
    }

    /// <summary>The look of a win or of a loss.</summary>
    public readonly record struct ResultParameters(string ResultText, string StageTitleText, Color ResultTextColor, Color RewardBackgroundColor);
}
