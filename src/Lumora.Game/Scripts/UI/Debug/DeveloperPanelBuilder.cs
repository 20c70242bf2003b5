/*
 * Assembles the developer's panel as a tree of scene objects and wires its open and close buttons.
 * AddTo calls Build and puts the finished root into a scene, while Build alone leaves the root
 * detached for its caller to place. Build works from the outside in: canvas, open button, blocker
 * and card, then the card's rows, and last the DeveloperPanel component that receives references
 * to them. That order matters, because the panel needs the finished texts and the close button
 * needs the panel. The builder keeps no state, so each call yields a separate panel.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.Ads;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Debug;

/// <summary>
/// Builds the developer's panel for the whole run: a small "Debug" button in the top-right corner that
/// opens a tall card with the "Watch ad" entry (with its ad icon), the reward and no-ads lines, and the
/// list of scheduled notifications.
/// </summary>
/// <remarks>Object names: "DeveloperPanel", holding "Open" and "Panel" with "Blocker" and "Content", which holds "Title", "WatchAd", "Rewards", "NoAds", "Notifications" and "Close".</remarks>
public static class DeveloperPanelBuilder
{
    public const string RootName = "DeveloperPanel";

    /// <summary>Above the screens, below the ads' popup, the simulated ads and the loading overlay.</summary>
    public const int SortOrder = 800;

    public static readonly Vector2 OpenButtonSize = new(220f, 96f);

    /// <summary>
    /// Rows are placed by fixed distances from the card's top edge and do not scale with its
    /// height. The notification list ends 900 + 740 / 2 = 1270 below that edge, so a card of 1400
    /// leaves 130 beneath it; a card under 1270 would let the list run out of the frame.
    /// </summary>
    public static readonly Vector2 CardSize = new(960f, 1400f);

    /// <summary>Adds the panel to the scene as its own root.</summary>
    public static DeveloperPanel AddTo(Lumora.Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var panel = Build(out var root);
        scene.Add(root);
        return panel;
    }

    /// <summary>
    /// Returns the panel component and hands out the root of its tree; the root joins no scene
    /// here.
    /// </summary>
    public static DeveloperPanel Build(out SceneObject root)
    {
        root = new SceneObject(RootName);
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        var open = new SceneObject("Open", root);
        // Both anchors sit in the parent's top-right corner, so the offset is half the button's
        // size plus a margin of 24: (-134, -72) for a button of 220 x 96.
        open.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            SizeDelta = OpenButtonSize,
            AnchoredPosition = new Vector2(-(OpenButtonSize.X / 2f) - 24f, -(OpenButtonSize.Y / 2f) - 24f),
        });
        var openFace = open.AddComponent(new Image { Sprite = KitArt.Chip });
        var openButton = open.AddComponent(new Button { TargetGraphic = openFace });
        Label(open, UiLayout.Localized("debug_open", "Debug"), KitLayout.ChipFontSize, PopupArt.OnViolet);

        var panelObject = UiLayout.Stretch(new SceneObject("Panel", root));
        var blocker = UiLayout.Stretch(new SceneObject("Blocker", panelObject));
        blocker.AddComponent(new CanvasGroup());
        blocker.AddComponent(new Image { Color = PopupArt.Blocker });

        var content = UiLayout.Place(new SceneObject("Content", panelObject), Vector2.Zero, CardSize);
        content.AddComponent(new CanvasGroup());
        content.AddComponent(new Image { Sprite = PopupArt.Frame });

        // Leaves 60 free on either side of the centred rows: 960 - 120 = 840.
        var width = CardSize.X - 120f;
        // Row positions count from the card's centre, so its top edge is at 1400 / 2 = 700 and the
        // title's centre at 700 - 110 = 590.
        var top = CardSize.Y / 2f;
        Line(content, "Title", top - 110f, 120f, width, UiLayout.Localized("debug_title", "Developer panel"), KitLayout.PopupTitleFontSize, PopupArt.Title, BoxAlignment.MiddleCenter)
            .Bold = true;

        var watch = UiLayout.Place(new SceneObject("WatchAd", content), new Vector2(0f, top - 270f), KitLayout.ButtonSize);
        var watchFace = watch.AddComponent(new Image { Sprite = PopupArt.ConfirmButton });
        // No listener is added here, because DeveloperPanel.OnAwake connects this button to
        // WatchRewardedAd; a second one would run the request twice per click.
        var watchButton = watch.AddComponent(new Button { TargetGraphic = watchFace });
        // The caption gets an object of its own, so that AdIcon can be given the whole caption
        // apart from the button's face and the "Free" text.
        var watchLabel = UiLayout.Stretch(new SceneObject("Label", watch));
        Label(watchLabel, UiLayout.Localized("debug_watch_ad", "Watch ad"), KitLayout.ButtonFontSize, PopupArt.OnGold);
        var freeText = UiLayout.Stretch(new SceneObject("Free", watch)).AddComponent(new Text
        {
            FontSize = 34f,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.OnGold,
            RaycastTarget = false,
        });
        watch.AddComponent(new AdIcon
        {
            watchAdImage = watchLabel,
            freeText = freeText,
            adsRemovedText = new LocalizedString("UI", "ads_removed"),
            lessThanOneHourText = new LocalizedString("UI", "ads_less_than_hour"),
            hoursRemainingText = new LocalizedString("UI", "ads_hours_left"),
        });

        // The three texts below start empty; DeveloperPanel.Refresh fills them when the panel
        // opens and after a paid reward.
        var rewards = Line(content, "Rewards", top - 410f, 70f, width, string.Empty, KitLayout.MessageFontSize, PopupArt.Body, BoxAlignment.MiddleCenter);
        var noAds = Line(content, "NoAds", top - 480f, 70f, width, string.Empty, KitLayout.MessageFontSize, PopupArt.Body, BoxAlignment.MiddleCenter);
        // Centred at 700 - 900 = -200 and 740 high, the list covers 170 down to -570, which keeps
        // it just under the no-ads line that ends at 185.
        var list = Line(content, "Notifications", top - 900f, 740f, width, string.Empty, 36f, PopupArt.Body, BoxAlignment.UpperLeft);
        list.WrapWords = true;

        // The templates are looked up once, at build time, and stay plain strings in the panel.
        // Each must keep the exact marker {value}, which DeveloperPanel.Fill replaces; a
        // translation without it would show no number.
        var panel = new DeveloperPanel
        {
            content = content.GetComponent<RectTransform>(),
            blockerBackground = blocker.GetComponent<RectTransform>(),
            blockerBackgroundFade = true,
            doTweenAnimation = new DoTweenAnimation
            {
                showAnimationDuration = 0.2f,
                showAnimationTweenType = Ease.OutQuad,
                hideAnimationDuration = 0.15f,
                hideAnimationTweenType = Ease.InQuad,
                popup = true,
                fade = true,
            },
            watchAdButton = watchButton,
            rewardsText = rewards,
            noAdsText = noAds,
            notificationsText = list,
            rewardsTemplate = UiLayout.Localized("debug_rewards", "Rewarded ads paid: {value}"),
            noAdsTemplate = UiLayout.Localized("debug_no_ads", "No-ads window: {value}"),
            notificationsTemplate = UiLayout.Localized("debug_notifications", "Scheduled notifications: {value}"),
        };

        var close = new SceneObject("Close", content);
        // The button is placed by its centre, so half its size is added to the gap wanted between
        // its edge and the card's corner.
        var inset = KitLayout.CloseButtonInset + (KitLayout.CloseButtonSize / 2f);
        close.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            SizeDelta = new Vector2(KitLayout.CloseButtonSize),
            AnchoredPosition = new Vector2(-inset, -inset),
        });
        var closeFace = close.AddComponent(new Image { Sprite = KitArt.CloseButton });
        close.AddComponent(new Button { TargetGraphic = closeFace }).OnClick.AddListener(panel.CloseUI);

        // The component goes on "Panel" and not on the root, which leaves the "Open" button beside
        // the object it belongs to and not beneath it.
        panelObject.AddComponent(panel);
        openButton.OnClick.AddListener(panel.OpenUI);
        return panel;
    }

    /// <summary>
    /// Adds one text row to the card, with y as the offset of its centre from the parent's centre.
    /// The text is returned so that the caller can adjust it further or hand it to the panel.
    /// </summary>
    private static Text Line(SceneObject parent, string name, float y, float height, float width, string content, float fontSize, Lumora.Engine.Graphics.Color color, BoxAlignment alignment) =>
        UiLayout.Place(new SceneObject(name, parent), new Vector2(0f, y), new Vector2(width, height)).AddComponent(new Text
        {
            Content = content,
            FontSize = fontSize,
            Alignment = alignment,
            Color = color,
            RaycastTarget = false,
        });

    /// <summary>
    /// Puts the caption on a child named "Text" stretched over the parent, and keeps it out of
    /// raycasts so that it does not take the press meant for the button's face.
    /// </summary>
    private static void Label(SceneObject parent, string content, float fontSize, Lumora.Engine.Graphics.Color color) =>
        UiLayout.Stretch(new SceneObject("Text", parent)).AddComponent(new Text
        {
            Content = content,
            FontSize = fontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = color,
            RaycastTarget = false,
        });
}
