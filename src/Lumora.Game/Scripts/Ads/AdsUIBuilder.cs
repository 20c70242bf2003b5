using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Ads;

/// <summary>
/// Builds the ads' own screen parts for the whole run: a canvas above the screens holding the
/// <see cref="AdFailedUI"/> popup (a message and a close button), which opens whenever an ad cannot be shown.
/// </summary>
/// <remarks>Object names: "AdsUI", holding the popup "AdFailedUI" with "Message" in its body.</remarks>
public static class AdsUIBuilder
{
    public const string RootName = "AdsUI";

    /// <summary>Above the screens' popups, below the simulated ads and the loading overlay.</summary>
    public const int SortOrder = 900;

    public static AdFailedUI Build(out SceneObject root)
    {
        root = new SceneObject(RootName);
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        var popup = new AdFailedUI();
        var frame = PopupFrameBuilder.Build(root, nameof(AdFailedUI), popup, PopupFrameBuilder.Localized("ad_failed_title", "No ad right now"), closeButton: true);
        UiLayout.Stretch(new SceneObject("Message", frame.Body)).AddComponent(new Text
        {
            Content = PopupFrameBuilder.Localized("ad_failed_message", "There is no ad to show at the moment. Please try again a little later."),
            FontSize = KitLayout.MessageFontSize,
            WrapWords = true,
            LineSpacing = KitLayout.MessageLineSpacing,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Body,
            RaycastTarget = false,
        });
        return popup;
    }
}
