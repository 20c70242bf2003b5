using System.Numerics;
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.UI;
using Lumora.Game.Player.Stage;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Menu.StageScene.Hud;

/// <summary>
/// Builds a player's HUD on the player instance template's "PlayerUI" object: its own canvas with the
/// header (sleeping-time bar and score), the goal list under it, the footer with the keys and sheep
/// collected, the start button and the direction-button cross, and, outside the faded group so they stay
/// usable while the HUD is faded or non-interactive, the short-message bubble, the movement-cost
/// confirmation and the out-of-sleeping-time popup.
/// </summary>
/// <remarks>
/// The tree is a template copied for each player, so buttons are wired by their widgets when the copy
/// wakes, not here. Object names: "Hud" (the faded group) with "Header", "Goals", "Footer";
/// "NodeMovementPopup"; "OutOfSleepingTimePopup". Beside "PlayerUI", "QuizReactions" holds the stars and
/// the lost-sleeping-time label of quiz answers on a canvas above the quiz screens.
/// </remarks>
public static class PlayerHudBuilder
{
    public const int SortOrder = 10;

    public const string Table = "StageHud";

    public static void Build(SceneObject playerUIObject)
    {
        ArgumentNullException.ThrowIfNull(playerUIObject);
        var ui = playerUIObject.GetComponent<PlayerUI>() ?? playerUIObject.AddComponent(new PlayerUI());
        playerUIObject.AddComponent(new RectTransform());
        playerUIObject.AddComponent(new Canvas { SortOrder = SortOrder });
        playerUIObject.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        // Hidden until the player's first turn shows it.
        ui.fadeObject = HudLayout.FadeGroup(playerUIObject, "Hud");
        ui.header = BuildHeader(ui.fadeObject.Owner);
        ui.setStageGoalsTextsUI = BuildGoals(ui.fadeObject.Owner);
        ui.footer = BuildFooter(ui.fadeObject.Owner);
        BuildStartButton(ui.fadeObject.Owner);
        BuildMovementButtons(ui.fadeObject.Owner);
        BuildQuizReactions(ui);

        BuildQuickMessage(playerUIObject);
        BuildNodeMovementPopup(playerUIObject);
        BuildOutOfSleepingTimePopup(playerUIObject);
    }

    // The quiz reactions: a fan of stars flying from the answer to the score with a sparkle there, and the
    // "-{0}" label of sleeping time lost, floating from the answer up to the sleeping-time bar.
    private static void BuildQuizReactions(PlayerUI ui)
    {
        // A canvas of its own above the quiz screens, so the stars and the label show over the open quiz
        // panel; beside the HUD in the player's instance, with the HUD's scale, so positions match.
        var root = new SceneObject("QuizReactions", ui.Owner.Parent ?? ui.Owner);
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = QuizReactionsSortOrder });
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });
        var header = ui.header!.Owner;
        var score = header.GetComponentInChildren<ScoreUI>()!.Owner.GetComponent<RectTransform>()!;
        var bar = header.GetComponentInChildren<SleepingTimeUIElement>()!.Owner.GetComponent<RectTransform>()!;

        var centre = new SceneObject("Centre", root);
        var centreRect = centre.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = Vector2.Zero });

        var points = root.AddComponent(new QuizGetPointsAnimation { centerStartPosition = centreRect, attractorTarget = score });
        for (var i = 0; i < QuizStarCount; i++)
        {
            var star = new SceneObject("Star", root);
            points.stars.Add(star.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = new Vector2(72f) }));
            HudLayout.Picture(star, HudArt.QuizStar);
        }

        var sparkle = new SceneObject("Sparkle", root);
        points.sparkle = sparkle.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = new Vector2(160f) });
        HudLayout.Picture(sparkle, HudArt.Sparkle);

        var label = new SceneObject("SleepingTimeLost", root);
        var labelRect = label.AddComponent(new RectTransform { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), SizeDelta = new Vector2(220f, 90f) });
        label.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        var labelText = HudLayout.Label(label, string.Empty, 72f, HudArt.Rose, BoxAlignment.MiddleCenter, bold: true);
        var animator = label.AddComponent(new Animator { Controller = LostLabelAnimator() });
        var lost = root.AddComponent(new QuizSleepingTimeLostAnimation
        {
            particleAnimation = label.AddComponent(new AnimationController { animator = animator }),
            floatingParticle = labelRect,
            endPosition = bar,
            timeToReachPosition = 1f,
            offSetX = 60f,
            sleepingTimeLostText = labelText,
            textContainer = labelRect,
            centerStartPosition = centreRect,
        });

        ui.Owner.AddComponent(new PlayerUIEventsHandler
        {
            headerPanelFadeObject = ui.header,
            footerFadeObject = ui.footer,
            stageGoalsTextsUIPanelFadeObject = ui.setStageGoalsTextsUI,
            quizGetPointsAnimation = points,
            quizSleepingTimeLostAnimation = lost,
        });
    }

    private const int QuizStarCount = 6;

    /// <summary>Just above the quiz screens.</summary>
    public const int QuizReactionsSortOrder = Lumora.Game.Quiz.UI.QuizScreensBuilder.SortOrder + 5;

    // "Spawn" pops the label in; "Disappearing" fades it out as it grows a little.
    private static AnimatorController LostLabelAnimator()
    {
        const float spawn = 0.25f;
        const float gone = 0.3f;
        var layer = new AnimatorLayer { Name = "Base", DefaultState = "Normal" };
        layer.States.Add(new AnimatorState { Name = "Normal" });
        var controller = new AnimatorController { Name = "SleepingTimeLost", Layers = { layer } };
        controller.Clips.Add(Clip("Spawn", spawn, (AnimationTrackKind.Alpha, [(0f, 0f), (spawn * 0.6f, 1f)]), (AnimationTrackKind.Scale, [(0f, 0.5f), (spawn * 0.7f, 1.15f), (spawn, 1f)])));
        controller.Clips.Add(Clip("Disappearing", gone, (AnimationTrackKind.Alpha, [(0f, 1f), (gone, 0f)]), (AnimationTrackKind.Scale, [(0f, 1f), (gone, 1.2f)])));
        foreach (var clip in controller.Clips)
        {
            layer.States.Add(new AnimatorState { Name = clip.Name, Clip = clip.Name, Loop = false });
        }

        return controller;
    }

    private static AnimationClip Clip(string name, float seconds, params (AnimationTrackKind Kind, (float Time, float Value)[] Keys)[] tracks)
    {
        var clip = new AnimationClip { Name = name, Duration = seconds };
        foreach (var (kind, keys) in tracks)
        {
            var track = new AnimationTrack { Path = string.Empty, Kind = kind };
            foreach (var (time, value) in keys)
            {
                track.Keys.Add(new AnimationKey { Time = time, Value = kind == AnimationTrackKind.Scale ? [value, value] : [value] });
            }

            clip.Tracks.Add(track);
        }

        return clip;
    }

    private static string Text(string key, string fallback) => UiLayout.Localized(Table, key, fallback);

    private static FadeObject BuildHeader(SceneObject hud)
    {
        var fade = HudLayout.FadeGroup(hud, "Header", blocksRaycasts: true);
        var card = HudLayout.TopLeft(new SceneObject("Card", fade.Owner), HudLayout.Margin, HudLayout.HeaderTop, HudLayout.HeaderSize);
        HudLayout.Picture(card, HudArt.Header);

        // Sleeping time: the icon (a button to the sleeping-time popup) and the bar with its numbers.
        var sleeping = HudLayout.TopLeft(new SceneObject("SleepingTime", card), 28f, 24f, new Vector2(560f, 128f));
        var icon = HudLayout.TopLeft(new SceneObject("Icon", sleeping), 0f, 16f, new Vector2(HudLayout.IconSize));
        var iconButton = HudLayout.ImageButton(icon, HudArt.SleepingTimeIcon);
        var caption = HudLayout.TopLeft(new SceneObject("Caption", sleeping), 116f, 0f, new Vector2(400f, 44f));
        HudLayout.Label(caption, Text("sleeping_time", "Sleeping time"), 34f, HudArt.Lavender);
        var back = HudLayout.TopLeft(new SceneObject("Bar", sleeping), 116f, 52f, HudLayout.BarSize);
        HudLayout.Picture(back, HudArt.BarBack);
        var fill = UiLayout.Stretch(new SceneObject("Fill", back));
        var fillImage = fill.AddComponent(new Image { Sprite = HudArt.BarFill, FillMethod = ImageFillMethod.Horizontal, FillAmount = 1f, RaycastTarget = false });
        var amount = UiLayout.Stretch(new SceneObject("Amount", back));
        var amountText = HudLayout.Label(amount, "0/0", 38f, HudArt.Cream, BoxAlignment.MiddleCenter, bold: true);
        var effect = UiLayout.Stretch(new SceneObject("Dropping", back));
        effect.AddComponent(new Image { Color = new Lumora.Engine.Graphics.Color(1f, 0.4f, 0.5f, 0.25f), RaycastTarget = false });
        effect.SetActive(false);
        var handler = sleeping.AddComponent(new SleepingTimeUIAnimationHandler
        {
            sleepingTimeSlider = fillImage,
            sleepingTimeIcon = iconButton.TargetGraphic as Image,
            sleepingTimeText = amountText,
            decreasingEffect = effect,
        });
        sleeping.AddComponent(new SleepingTimeUIElement { sleepingTimeUIAnimationHandler = handler, sleepingTimeIconButton = iconButton });

        // Score, right-aligned at the card's end.
        var score = HudLayout.TopRight(new SceneObject("Score", card), 36f, 24f, new Vector2(260f, 128f));
        var scoreCaption = HudLayout.TopLeft(new SceneObject("Caption", score), 0f, 0f, new Vector2(260f, 44f));
        HudLayout.Label(scoreCaption, Text("score", "Score"), 34f, HudArt.Lavender, BoxAlignment.MiddleRight);
        var scoreValue = HudLayout.TopLeft(new SceneObject("Value", score), 0f, 44f, new Vector2(260f, 76f));
        var scoreText = HudLayout.Label(scoreValue, "0", 64f, HudArt.Gold, BoxAlignment.MiddleRight, bold: true);
        score.AddComponent(new ScoreUI { scoreText = scoreText });
        return fade;
    }

    private static FadeObject BuildGoals(SceneObject hud)
    {
        var fade = HudLayout.FadeGroup(hud, "Goals", blocksRaycasts: false);
        var card = HudLayout.TopLeft(new SceneObject("Card", fade.Owner), HudLayout.Margin, HudLayout.GoalsTop, new Vector2(HudLayout.GoalsWidth, 100f));
        HudLayout.Picture(card, HudArt.Goals);
        card.AddComponent(new VerticalLayoutGroup
        {
            Padding = new LayoutPadding(HudLayout.GoalsPadding + 8f, HudLayout.GoalsPadding, HudLayout.GoalsPadding - 8f, HudLayout.GoalsPadding),
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
            ControlChildHeight = true,
            ResizeToContent = true,
        });
        var title = new SceneObject("Title", card);
        title.AddComponent(new RectTransform { SizeDelta = new Vector2(HudLayout.GoalsWidth, HudLayout.GoalTitleHeight) });
        title.AddComponent(new LayoutElement { PreferredHeight = HudLayout.GoalTitleHeight });
        var titleText = HudLayout.Label(title, string.Empty, 40f, HudArt.Gold, bold: true);

        var lines = new SceneObject("Lines", card);
        var container = lines.AddComponent(new RectTransform { SizeDelta = new Vector2(HudLayout.GoalsWidth, 0f) });
        lines.AddComponent(new VerticalLayoutGroup { ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, ResizeToContent = true });
        lines.AddComponent(new LayoutElement());

        var element = fade.Owner.AddComponent(new StageGoalsTextsUIElement
        {
            goalTextItemTemplate = GoalLineTemplate(),
            stageGoalTextItemsContainer = container,
            fadeObject = fade,
            stageNumberText = titleText,
            stageGoalsText = new LocalizedString(Table, "stage_goals"),
        });
        _ = element;
        return fade;
    }

    // One goal line, outside any scene: copied under the list for every goal.
    private static SceneObject GoalLineTemplate()
    {
        var line = new SceneObject("GoalLine");
        line.AddComponent(new RectTransform { SizeDelta = new Vector2(HudLayout.GoalsWidth, HudLayout.GoalLineHeight) });
        line.AddComponent(new LayoutElement { PreferredHeight = HudLayout.GoalLineHeight });
        var tick = HudLayout.TopLeft(new SceneObject("Complete", line), 0f, 8f, new Vector2(44f));
        HudLayout.Picture(tick, HudArt.CompleteIcon);
        var bullet = HudLayout.TopLeft(new SceneObject("Open", line), 10f, 18f, new Vector2(24f));
        bullet.AddComponent(new Image { Sprite = HudArt.StarOff, RaycastTarget = false });
        var text = new SceneObject("Text", line);
        text.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(60f, 0f), OffsetMax = Vector2.Zero });
        var label = HudLayout.Label(text, string.Empty, 32f, HudArt.Cream);
        line.AddComponent(new StageGoalTextItem { goalText = label, completeIcon = tick });
        return line;
    }

    private static FadeObject BuildFooter(SceneObject hud)
    {
        var fade = HudLayout.FadeGroup(hud, "Footer", blocksRaycasts: false);
        var keys = CollectedItem(fade.Owner, "Keys", HudArt.KeyIcon, 0);
        var sheep = CollectedItem(fade.Owner, "Sheep", HudArt.CollectedSheepIcon, 1);
        fade.Owner.AddComponent(new CollectedItemsUI { keyItem = keys, sheepItem = sheep });
        return fade;
    }

    private static CollectedItemInfo CollectedItem(SceneObject footer, string name, string icon, int index)
    {
        var chip = HudLayout.BottomLeft(new SceneObject(name, footer), HudLayout.Margin + (index * (HudLayout.ChipSize.X + 16f)), HudLayout.FooterBottom, HudLayout.ChipSize);
        HudLayout.Picture(chip, KitArt.Chip);
        var picture = HudLayout.TopLeft(new SceneObject("Icon", chip), 14f, 4f, new Vector2(88f));
        HudLayout.Picture(picture, icon);
        var count = HudLayout.TopLeft(new SceneObject("Count", chip), 104f, 0f, new Vector2(92f, 96f));
        var text = HudLayout.Label(count, "0", 48f, HudArt.Cream, BoxAlignment.MiddleRight, bold: true);
        return chip.AddComponent(new CollectedItemInfo { itemObject = chip, countText = text });
    }

    private static void BuildStartButton(SceneObject hud)
    {
        var fade = HudLayout.FadeGroup(hud, "StartButton");
        var item = HudLayout.BottomCenter(new SceneObject("Button", fade.Owner), HudLayout.StartButtonBottom, HudLayout.StartButtonSize);
        var button = HudLayout.ImageButton(item, HudArt.StartButton);
        var label = new SceneObject("Label", item);
        label.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(96f, 0f), OffsetMax = new Vector2(-40f, 0f) });
        HudLayout.Label(label, Text("start", "Start"), 60f, PopupArt.OnGold, BoxAlignment.MiddleCenter, bold: true);
        fade.Owner.AddComponent(new StartStageAutoMoveButton
        {
            rectTransform = item.GetComponent<RectTransform>(),
            button = button,
            fadeObject = fade,
            finalYPos = HudLayout.StartButtonBottom,
        });
    }

    // The cross of direction buttons: Forwards on top, Left and Right at the sides, Backwards below.
    private static void BuildMovementButtons(SceneObject hud)
    {
        var fade = HudLayout.FadeGroup(hud, "MovementButtons");
        var cross = HudLayout.BottomRight(new SceneObject("Cross", fade.Owner), HudLayout.Margin, HudLayout.Margin, new Vector2(HudLayout.MovePanelSize));
        const float step = HudLayout.MoveButtonSize + HudLayout.MoveButtonGap;
        var ui = fade.Owner.AddComponent(new PlayerButtonMovementUI { fadeObject = fade });
        ui.directionMovementButtons.Add(DirectionButton(cross, ConnectionDirection.Forwards, HudArt.ArrowUp, step, 0f));
        ui.directionMovementButtons.Add(DirectionButton(cross, ConnectionDirection.Left, HudArt.ArrowLeft, 0f, step));
        ui.directionMovementButtons.Add(DirectionButton(cross, ConnectionDirection.Right, HudArt.ArrowRight, 2f * step, step));
        ui.directionMovementButtons.Add(DirectionButton(cross, ConnectionDirection.Backwards, HudArt.ArrowDown, step, 2f * step));
    }

    private static PlayerButtonMovementUI.ConnectionDirectionButton DirectionButton(SceneObject cross, ConnectionDirection direction, string arrow, float left, float top)
    {
        var size = HudLayout.MoveButtonSize;
        var item = HudLayout.TopLeft(new SceneObject(MovementButton.DirectionName(direction), cross), left, top, new Vector2(size));
        var button = HudLayout.ImageButton(item, HudArt.MoveButton);
        var arrowObject = HudLayout.TopLeft(new SceneObject("Arrow", item), (size - 68f) / 2f, 14f, new Vector2(68f));
        var arrowImage = HudLayout.Picture(arrowObject, arrow);
        var textObject = HudLayout.TopLeft(new SceneObject("Text", item), 8f, 86f, new Vector2(size - 16f, 30f));
        var text = HudLayout.Label(textObject, MovementButton.DirectionName(direction), 21f, HudArt.Cream, BoxAlignment.MiddleCenter, bold: true);
        var movementButton = item.AddComponent(new MovementButton
        {
            rectTransform = item.GetComponent<RectTransform>(),
            button = button,
            buttonArrowImage = arrowImage,
            buttonText = text,
        });
        return new PlayerButtonMovementUI.ConnectionDirectionButton { direction = direction, movementButton = movementButton };
    }

    // One bubble, shared by the refused-move and missing-objectives messages; it never takes taps.
    private static void BuildQuickMessage(SceneObject parent)
    {
        var host = UiLayout.Stretch(new SceneObject("QuickMessage", parent));
        var fade = HudLayout.FadeGroup(host, "Bubble", blocksRaycasts: false);
        var bubble = HudLayout.BottomCenter(new SceneObject("Frame", fade.Owner), HudLayout.MessageBottom, HudLayout.MessageSize);
        HudLayout.Picture(bubble, HudArt.MessageBubble);
        var textObject = new SceneObject("Text", bubble);
        textObject.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(48f, 0f), OffsetMax = new Vector2(-48f, 0f) });
        var text = HudLayout.Label(textObject, string.Empty, 40f, HudArt.Cream, BoxAlignment.MiddleCenter);
        var message = host.AddComponent(new QuickMessagePopup { messageText = text, fadeObject = fade, showDuration = 2f });
        host.AddComponent(new NodeNegativeFeedbackPopup { quickMessage = message });
        host.AddComponent(new EndNodeFeedbackPopup { quickMessage = message });
    }

    private static void BuildNodeMovementPopup(SceneObject parent)
    {
        var controller = new UIControllerTween();
        var frame = PopupFrameBuilder.Build(parent, "NodeMovementPopup", controller, Text("movement_title", "A long way"));
        var body = KitLayout.PopupBodySize;
        frame.Body.AddComponent(new VerticalLayoutGroup { Spacing = 44f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true });
        var messageHeight = body.Y - KitLayout.ButtonSize.Y - 44f;
        var message = new SceneObject("Message", frame.Body);
        message.AddComponent(new RectTransform { SizeDelta = new Vector2(body.X, messageHeight) });
        message.AddComponent(new LayoutElement { PreferredHeight = messageHeight });
        var messageText = message.AddComponent(new Text
        {
            FontSize = KitLayout.MessageFontSize,
            WrapWords = true,
            LineSpacing = KitLayout.MessageLineSpacing,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Body,
            RaycastTarget = false,
        });
        var buttons = ButtonRowBuilder.Build(frame.Body, "Buttons", body.X,
        [
            new ButtonRowBuilder.Entry("Cancel", PopupArt.CancelButton, Text("movement_stay", "Stay"), PopupArt.OnViolet),
            new ButtonRowBuilder.Entry("Confirm", PopupArt.ConfirmButton, Text("movement_go", "Walk"), PopupArt.OnGold),
        ]);
        frame.Content.Parent!.AddComponent(new NodeMovementPopup
        {
            uiController = controller,
            messageTextComponent = messageText,
            textNodeMovement = new LocalizedString(Table, "movement_message"),
            cancelButton = buttons.Buttons[0],
            confirmButton = buttons.Buttons[1],
        });
    }

    private static void BuildOutOfSleepingTimePopup(SceneObject parent)
    {
        var controller = new UIControllerTween();
        var frame = PopupFrameBuilder.Build(parent, "OutOfSleepingTimePopup", controller, Text("refill_title", "Out of sleeping time"));
        var body = KitLayout.PopupBodySize;
        frame.Body.AddComponent(new VerticalLayoutGroup { Spacing = 24f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true });

        // What the player has: the gold to pay with.
        var wallet = Row(frame.Body, "Wallet", 72f);
        var walletText = HudLayout.TopLeft(new SceneObject("Text", wallet), 0f, 0f, new Vector2(body.X - 240f, 72f));
        HudLayout.Label(walletText, Text("refill_message", "Rest a little to dream on."), 36f, PopupArt.Body);
        var goldIcon = HudLayout.TopRight(new SceneObject("GoldIcon", wallet), 150f, 4f, new Vector2(64f));
        HudLayout.Picture(goldIcon, HudArt.GoldIcon);
        var goldAmount = HudLayout.TopRight(new SceneObject("Gold", wallet), 0f, 0f, new Vector2(140f, 72f));
        var goldAmountText = HudLayout.Label(goldAmount, "0", 44f, HudArt.Gold, BoxAlignment.MiddleRight, bold: true);

        // The two offers side by side: what each gives above the button that pays for it.
        var offers = Row(frame.Body, "Offers", 196f);
        var half = (body.X - KitLayout.ButtonGap) / 2f;
        var (goldGain, goldButton, goldLabel) = Offer(offers, "Gold", 0f, half, PopupArt.ConfirmButton, HudArt.GoldIcon, "500", PopupArt.OnGold);
        var (adGain, adButton, _) = Offer(offers, "Ad", half + KitLayout.ButtonGap, half, PopupArt.ConfirmButton, null, Text("refill_watch", "Watch ad"), PopupArt.OnGold);

        var refuse = ButtonRowBuilder.Build(frame.Body, "Refuse", body.X,
        [
            new ButtonRowBuilder.Entry("GiveUp", PopupArt.CancelButton, Text("refill_give_up", "Give up"), PopupArt.OnViolet),
        ]);

        frame.Content.Parent!.AddComponent(new OutOfSleepingTimePopup
        {
            uiController = controller,
            amountWithGoldText = goldGain,
            amountWithAdsText = adGain,
            goldPriceText = goldLabel,
            playerGoldAmountText = goldAmountText,
            refillWithGoldButton = goldButton,
            refillWithADButton = adButton,
            refuseRefillButton = refuse.Buttons[0],
        });
    }

    private static SceneObject Row(SceneObject body, string name, float height)
    {
        var row = new SceneObject(name, body);
        row.AddComponent(new RectTransform { SizeDelta = new Vector2(KitLayout.PopupBodySize.X, height) });
        row.AddComponent(new LayoutElement { PreferredHeight = height });
        return row;
    }

    private static (Text Gain, Button Button, Text Label) Offer(SceneObject row, string name, float left, float width, string sprite, string? icon, string label, Lumora.Engine.Graphics.Color labelColor)
    {
        var offer = HudLayout.TopLeft(new SceneObject(name, row), left, 0f, new Vector2(width, 196f));
        var gainIcon = HudLayout.TopLeft(new SceneObject("GainIcon", offer), (width / 2f) - 90f, 4f, new Vector2(56f));
        HudLayout.Picture(gainIcon, HudArt.SleepingTimeIcon);
        var gain = HudLayout.TopLeft(new SceneObject("Gain", offer), (width / 2f) - 28f, 0f, new Vector2(140f, 64f));
        var gainText = HudLayout.Label(gain, "+50", 48f, HudArt.Cream, bold: true);

        var buttonObject = HudLayout.TopLeft(new SceneObject("Button", offer), 0f, 68f, new Vector2(width, KitLayout.ButtonSize.Y));
        var button = HudLayout.ImageButton(buttonObject, sprite);
        var labelLeft = 0f;
        if (icon is not null)
        {
            var price = HudLayout.TopLeft(new SceneObject("Icon", buttonObject), (width / 2f) - 92f, 32f, new Vector2(64f));
            HudLayout.Picture(price, icon);
            labelLeft = 40f;
        }

        var labelObject = new SceneObject("Label", buttonObject);
        labelObject.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(labelLeft, 0f), OffsetMax = Vector2.Zero });
        var labelText = HudLayout.Label(labelObject, label, KitLayout.ButtonFontSize, labelColor, BoxAlignment.MiddleCenter, bold: true);
        return (gainText, button, labelText);
    }
}
