using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Ads.Simulation;

/// <summary>
/// Builds the simulated mediation with its card: a canvas above every screen and popup (and below the
/// loading overlay), a veil that takes every touch while an ad is up, and a card with a title, a message
/// and, for rewarded ads, the "Finish" and "Close" buttons.
/// </summary>
/// <remarks>Object names: "SimulatedAds", holding "Ad" with "Veil" and "Card", which holds "Title", "Message" and "Buttons/Close", "Buttons/Finish".</remarks>
public static class SimulatedAdViewBuilder
{
    public const string RootName = "SimulatedAds";

    /// <summary>Above the popups, below the loading overlay.</summary>
    public const int SortOrder = 950;

    private static readonly Color Veil = new(0.02f, 0.02f, 0.06f, 0.9f);
    private static readonly Color Card = new(0.16f, 0.12f, 0.36f, 1f);

    /// <summary>Builds the root outside any scene, with the mediation on it.</summary>
    public static SimulatedAdMediation Build()
    {
        var root = new SceneObject(RootName);
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        var ad = UiLayout.Stretch(new SceneObject("Ad", root));
        UiLayout.Stretch(new SceneObject("Veil", ad)).AddComponent(new Image { Color = Veil });
        var card = UiLayout.Place(new SceneObject("Card", ad), Vector2.Zero, KitLayout.PopupCardSize);
        card.AddComponent(new Image { Sprite = PopupArt.Frame, Color = Card });

        var width = KitLayout.PopupBodySize.X;
        UiLayout.Place(new SceneObject("Title", card), new Vector2(0f, 240f), new Vector2(width, KitLayout.PopupTitleHeight)).AddComponent(new Text
        {
            Content = UiLayout.Localized("sim_ad_title", "Sample ad"),
            FontSize = KitLayout.PopupTitleFontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Title,
            RaycastTarget = false,
        });
        var message = UiLayout.Place(new SceneObject("Message", card), new Vector2(0f, 40f), new Vector2(width, 240f)).AddComponent(new Text
        {
            FontSize = KitLayout.MessageFontSize,
            WrapWords = true,
            LineSpacing = KitLayout.MessageLineSpacing,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Body,
            RaycastTarget = false,
        });

        var row = ButtonRowBuilder.Build(card, "Buttons", width,
        [
            new ButtonRowBuilder.Entry("Close", PopupArt.CancelButton, UiLayout.Localized("sim_ad_close", "Close"), PopupArt.OnViolet),
            new ButtonRowBuilder.Entry("Finish", PopupArt.ConfirmButton, UiLayout.Localized("sim_ad_finish", "Finish"), PopupArt.OnGold),
        ]);
        row.Root.AnchoredPosition = new Vector2(0f, -220f);

        var view = root.AddComponent(new SimulatedAdView
        {
            ad = ad,
            message = message,
            buttons = row.Root.Owner,
            close = row.Buttons[0],
            finish = row.Buttons[1],
            rewardedText = UiLayout.Localized("sim_ad_rewarded", "Watch to the end to earn your reward."),
            interstitialText = UiLayout.Localized("sim_ad_interstitial", "This ad closes by itself."),
        });
        return root.AddComponent(new SimulatedAdMediation { view = view });
    }
}
