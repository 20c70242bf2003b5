/*
 * Creates the object tree of the results screen in code and hands its parts to a ResultsView,
 * which fills them with values when it opens. Build makes the view first, stores each text, row
 * and container in its fields as it goes down the card, connects the buttons to the view's
 * handlers and attaches the view at the end. The small helpers at the bottom make the repeated
 * pieces: stars, rows, currency chips and exit buttons. Sections are placed by fixed offsets from
 * the card's top left corner, so changing the height of one means moving those below it.
 */
using System.Numerics;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.StageScene.Hud;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Menu.StageScene.Results;

/// <summary>
/// Builds the results screen: a veil and a tall night card with a gold banner for the result, the stage
/// title, three stars, the rows of the stage (end node, correct answers, sheep saved, time), the gold and
/// XP to be paid, the double-rewards button and the exits (play again, next stage, home).
/// </summary>
/// <remarks>Object names: "ResultsView" with "Blocker" and "Content" ("Banner", "Title", "Stars", "Rows", "Rewards", "NoReward", "DoubleRewards", "Exits").</remarks>
public static class ResultsViewBuilder
{
    /// <summary>
    /// The sections inside are placed with fixed numbers that assume this size; only the banner and
    /// the double-rewards row work out their left edge from it.
    /// </summary>
    public static readonly Vector2 CardSize = new(960f, 1560f);

    /// <summary>
    /// The card's width less a margin of 60 on each side: 960 - 120 = 840. It does not follow
    /// CardSize by itself.
    /// </summary>
    private const float Inner = 840f;

    public static ResultsView Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var view = new ResultsView { id = nameof(ResultsView), closeOnBack = false };
        var menu = UiLayout.Stretch(new SceneObject(nameof(ResultsView), parent));
        var blocker = UiLayout.Stretch(new SceneObject("Blocker", menu));
        blocker.AddComponent(new CanvasGroup());
        blocker.AddComponent(new Image { Color = PopupArt.Blocker });

        var content = UiLayout.Place(new SceneObject("Content", menu), new Vector2(0f, -20f), CardSize);
        content.AddComponent(new CanvasGroup());
        content.AddComponent(new Image { Sprite = WidgetArt.Panel, RaycastTarget = true });

        // Centred at (960 - 760) / 2 = 100 from the left. The negative offset lifts it 60 above
        // the card's top edge, so it ends at 90, just over the title at 110.
        var banner = HudLayout.TopLeft(new SceneObject("Banner", content), (CardSize.X - 760f) / 2f, -60f, new Vector2(760f, 150f));
        view.rewardBackground = HudLayout.Picture(banner, HudArt.Banner);
        var resultObject = UiLayout.Stretch(new SceneObject("Result", banner));
        // Left empty, like the title below, because SetupUI writes the text and colour for a win
        // or a loss.
        view.resultText = HudLayout.Label(resultObject, string.Empty, 60f, PopupArt.OnGold, BoxAlignment.MiddleCenter, bold: true);

        var title = HudLayout.TopLeft(new SceneObject("Title", content), 60f, 110f, new Vector2(Inner, 70f));
        view.stageTitleText = HudLayout.Label(title, string.Empty, 48f, HudArt.Cream, BoxAlignment.MiddleCenter, bold: true);

        var stars = HudLayout.TopLeft(new SceneObject("Stars", content), 60f, 190f, new Vector2(Inner, 210f));
        view.starsContainer = stars;
        // Listed from left to right, the order in which the view fills them; the outer two hang 30
        // lower than the middle one.
        view.resultStars = [Star(stars, 0, -240f, 30f), Star(stars, 1, 0f, 0f), Star(stars, 2, 240f, 30f)];
        // The same picture the stars are built with, so blanking them on opening returns them to
        // this first look.
        view.blankStar = HudArt.StarOff;
        view.filledStar = HudArt.StarOn;

        // Ends at 420 + 600 = 1020, which leaves 24 before the rewards at 1044.
        var rows = HudLayout.TopLeft(new SceneObject("Rows", content), 60f, 420f, new Vector2(Inner, 600f));
        rows.AddComponent(new VerticalLayoutGroup { Spacing = 16f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true });
        // Built here and not through RowItem, because this row needs the component that can swap
        // its value for a tick.
        var endRow = ListRowBuilder.Build(rows, "EndNode", Text("results_end_node", "Dream's end"), HudArt.EndNodeIcon, "-");
        var endItem = endRow.Root.Owner.AddComponent(new EndNodeCalculationItem { valueText = endRow.Value });
        var tick = new SceneObject("Reached", endRow.Root.Owner);
        // Anchored to the middle of the row's right edge and moved in by the row padding. It can
        // share that side with the value text, since SetupEndNodeReward shows one and hides the
        // other.
        tick.AddComponent(new RectTransform { AnchorMin = new Vector2(1f, 0.5f), AnchorMax = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), SizeDelta = new Vector2(88f), AnchoredPosition = new Vector2(-KitLayout.RowPadding, 0f) });
        endItem.resultIconImage = HudLayout.Picture(tick, HudArt.StarOn);
        view.endNodeRewardItem = endItem;
        view.correctAnswersRewardItem = RowItem(rows, "CorrectAnswers", Text("results_correct", "Correct answers"), HudArt.CorrectAnswersIcon);
        view.sheepCollectedRewardItem = RowItem(rows, "Sheep", Text("results_sheep", "Sheep saved"), HudArt.SheepIcon);
        view.stageTimeItem = RowItem(rows, "Time", Text("results_time", "Time"), HudArt.ClockIcon);

        var rewards = HudLayout.TopLeft(new SceneObject("Rewards", content), 60f, 1044f, new Vector2(Inner, 110f));
        rewards.AddComponent(new HorizontalLayoutGroup { Spacing = 40f, ChildAlignment = BoxAlignment.MiddleCenter, ControlChildWidth = true, ControlChildHeight = true });
        view.goldRewardItem = RewardChip(rewards, "Gold", HudArt.GoldIcon);
        view.xpRewardItem = RewardChip(rewards, "XP", HudArt.XPIcon);
        // Takes exactly the place of the reward chips. The two do not show together: this text
        // appears when both amounts are zero, and the chips are then hidden.
        var noReward = HudLayout.TopLeft(new SceneObject("NoReward", content), 60f, 1044f, new Vector2(Inner, 110f));
        HudLayout.Label(noReward, Text("results_no_reward", "No rewards this time"), 44f, HudArt.Lavender, BoxAlignment.MiddleCenter);
        view.noRewardText = noReward;

        // The offer is wider than a dialog button, so its label stays on one line.
        var doubleRow = HudLayout.TopLeft(new SceneObject("DoubleRewards", content), (CardSize.X - 560f) / 2f, 1180f, new Vector2(560f, KitLayout.ButtonSize.Y));
        var doubleButton = HudLayout.ImageButton(UiLayout.Stretch(new SceneObject("Double", doubleRow)), PopupArt.ConfirmButton);
        HudLayout.Label(UiLayout.Stretch(new SceneObject("Label", doubleButton.Owner)), Text("results_double", "Double rewards"), KitLayout.ButtonFontSize, PopupArt.OnGold, BoxAlignment.MiddleCenter, bold: true);
        doubleButton.OnClick.AddListener(view.HandleDoubleReward);
        // The view gets the row around the button, so hiding it takes button and label away
        // together, and its active state tells HandleDoubleReward whether the offer still stands.
        view.doubleRewardsContainer = doubleRow;

        var exits = HudLayout.TopLeft(new SceneObject("Exits", content), 60f, 1356f, new Vector2(Inner, KitLayout.ButtonSize.Y));
        exits.AddComponent(new HorizontalLayoutGroup { Spacing = 24f, ChildAlignment = BoxAlignment.MiddleCenter, ControlChildWidth = true, ControlChildHeight = true });
        var home = ExitButton(exits, "Home", PopupArt.CancelButton, Text("results_home", "Home"), PopupArt.OnViolet);
        home.OnClick.AddListener(view.ReturnToHomeMenu);
        var replay = ExitButton(exits, "PlayAgain", PopupArt.CancelButton, Text("results_replay", "Play again"), PopupArt.OnViolet);
        replay.OnClick.AddListener(view.ReplayStage);
        // The view needs both: the button to switch taps on and off, and its object to show it.
        view.playAgainButton = replay;
        view.playAgainButtonContainer = replay.Owner;
        var next = ExitButton(exits, "NextStage", PopupArt.ConfirmButton, Text("results_next", "Next"), PopupArt.OnGold);
        next.OnClick.AddListener(view.PlayNextStage);
        view.nextStageButtonContainer = next.Owner;

        // Only the texts are replaced, so the colours set in ResultsView remain. A translation of
        // the stage title must keep {stageNumber} as it is, because SetupUI looks for that token.
        view.winResultParameters = view.winResultParameters with { ResultText = Text("results_win", "Well rested!"), StageTitleText = Text("results_stage", "Stage {stageNumber}") };
        view.loseResultParameters = view.loseResultParameters with { ResultText = Text("results_lose", "The dream faded"), StageTitleText = Text("results_stage", "Stage {stageNumber}") };

        // The card and the veil are handed over separately, as the menu's own animation settings
        // below treat them as different parts.
        view.content = content.GetComponent<RectTransform>();
        view.blockerBackground = blocker.GetComponent<RectTransform>();
        view.blockerBackgroundFade = true;
        view.doTweenAnimation = new DoTweenAnimation
        {
            showAnimationDuration = 0.32f,
            showAnimationTweenType = Ease.OutBack,
            hideAnimationDuration = 0.2f,
            hideAnimationTweenType = Ease.InQuad,
            popup = true,
            fade = true,
        };
        // Attached once the fields above are filled, and to the object that holds both the veil
        // and the card.
        menu.AddComponent(view);
        return view;
    }

    /// <summary>
    /// Looks the key up in the same string table as the player's HUD, with the English words as the
    /// fallback.
    /// </summary>
    private static string Text(string key, string fallback) => UiLayout.Localized(PlayerHudBuilder.Table, key, fallback);

    /// <summary>
    /// The drop is given as a positive distance downwards and negated for the layout: 30 becomes
    /// -30.
    /// </summary>
    private static Image Star(SceneObject stars, int index, float x, float drop)
    {
        var star = UiLayout.Place(new SceneObject("Star_" + index, stars), new Vector2(x, -drop), new Vector2(180f));
        return HudLayout.Picture(star, HudArt.StarOff);
    }

    /// <summary>
    /// The zero is a placeholder until the view calls Setup. The component sits on the row's own
    /// object, so it stands for the whole row and not just its value text.
    /// </summary>
    private static RewardCalculationItem RowItem(SceneObject rows, string name, string label, string icon)
    {
        var row = ListRowBuilder.Build(rows, name, label, icon, "0");
        return row.Root.Owner.AddComponent(new RewardCalculationItem { valueText = row.Value });
    }

    /// <summary>
    /// The component goes on the chip itself, so hiding its owner removes the icon and the amount
    /// together, and a punch scales the entire chip.
    /// </summary>
    private static RewardCalculationItem RewardChip(SceneObject parent, string name, string icon)
    {
        var chip = new SceneObject(name, parent);
        chip.AddComponent(new RectTransform { SizeDelta = new Vector2(300f, 110f) });
        // Repeats the size above because the parent layout group controls the width and height of
        // its children and needs a preferred size to go by.
        chip.AddComponent(new LayoutElement { PreferredWidth = 300f, PreferredHeight = 110f });
        HudLayout.Picture(chip, KitArt.Chip);
        // An icon of 88 in a height of 110 leaves 11 above and below. It ends at 108, and the
        // value runs from 116 to 276, clear of the right edge at 300.
        var picture = HudLayout.TopLeft(new SceneObject("Icon", chip), 20f, 11f, new Vector2(88f));
        HudLayout.Picture(picture, icon);
        var value = HudLayout.TopLeft(new SceneObject("Value", chip), 116f, 0f, new Vector2(160f, 110f));
        var text = HudLayout.Label(value, "+0", 52f, HudArt.Gold, BoxAlignment.MiddleRight, bold: true);
        return chip.AddComponent(new RewardCalculationItem { valueText = text });
    }

    /// <summary>
    /// Returns the button without a listener; Build connects each one to its handler and uses its
    /// owner as the container to show or hide.
    /// </summary>
    private static Button ExitButton(SceneObject parent, string name, string sprite, string label, Lumora.Engine.Graphics.Color color)
    {
        var item = new SceneObject(name, parent);
        // Three buttons and two gaps of 24 fill the inner width: (840 - 48) / 3 = 264 each.
        // Changing the spacing of the exits or adding a button means changing the 48 or the 3.
        var size = new Vector2((Inner - 48f) / 3f, KitLayout.ButtonSize.Y);
        item.AddComponent(new RectTransform { SizeDelta = size });
        item.AddComponent(new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y });
        var button = HudLayout.ImageButton(item, sprite);
        var labelObject = UiLayout.Stretch(new SceneObject("Label", item));
        HudLayout.Label(labelObject, label, 44f, color, BoxAlignment.MiddleCenter, bold: true);
        return button;
    }
}
