using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Kit;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Network;

/// <summary>
/// Builds the retry panel of the request processor: a canvas above every screen, under the loading
/// overlay, with a veil and a card that says the server could not be reached and a button that sends the
/// parked requests again. It lives for the run and stays hidden until requests are parked.
/// </summary>
/// <remarks>Object names: "NetworkRequestProcessorUI" holding "RetryPanel", which holds "Blocker" and "Content" with "Title", "Message" and "Buttons".</remarks>
public static class RetryPanelBuilder
{
    /// <summary>Over every screen and popup, under the loading overlay that a retry pass raises.</summary>
    public const int SortOrder = LoadingUIBuilder.SortOrder - 10;

    private const float Gap = 40f;

    /// <summary>Builds the panel as a root outside any scene; it wakes, whole, when added to one.</summary>
    public static NetworkRequestProcessorUI Build()
    {
        var root = new SceneObject(nameof(NetworkRequestProcessorUI));
        root.AddComponent(new RectTransform());
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 1f });

        var panel = UiLayout.Stretch(new SceneObject("RetryPanel", root));
        var group = panel.AddComponent(new CanvasGroup());
        var fade = panel.AddComponent(new FadeObject { canvasGroup = group, fadeDuration = 0.25f });

        var blocker = UiLayout.Stretch(new SceneObject("Blocker", panel));
        blocker.AddComponent(new Image { Color = PopupArt.Blocker });

        var card = UiLayout.Place(new SceneObject("Content", panel), Vector2.Zero, KitLayout.PopupCardSize);
        card.AddComponent(new Image { Sprite = PopupArt.Frame });
        card.AddComponent(new VerticalLayoutGroup
        {
            Padding = KitLayout.PopupPadding,
            Spacing = Gap,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
            ControlChildHeight = true,
        });

        var body = KitLayout.PopupBodySize;
        AddText(card, "Title", PopupFrameBuilder.Localized("retry_title", "Lost in the clouds"), KitLayout.PopupTitleHeight, KitLayout.PopupTitleFontSize, PopupArt.Title, bold: true);
        var messageHeight = body.Y - KitLayout.ButtonSize.Y - Gap;
        AddText(card, "Message", PopupFrameBuilder.Localized("retry_message", "The dream could not reach its server. Check the connection and try again."), messageHeight, KitLayout.MessageFontSize, PopupArt.Body, bold: false);

        var buttons = ButtonRowBuilder.Build(card, "Buttons", body.X,
        [
            new ButtonRowBuilder.Entry("Retry", PopupArt.ConfirmButton, PopupFrameBuilder.Localized("retry_button", "Try again"), PopupArt.OnGold),
        ]);
        buttons.Buttons[0].OnClick.AddListener(static () => NetworkRequestProcessor.Instance?.RetryConnection());

        return root.AddComponent(new NetworkRequestProcessorUI { retryPanel = fade });
    }

    private static void AddText(SceneObject card, string name, string content, float height, float fontSize, Engine.Graphics.Color color, bool bold)
    {
        var item = new SceneObject(name, card);
        item.AddComponent(new RectTransform { SizeDelta = new Vector2(KitLayout.PopupBodySize.X, height) });
        item.AddComponent(new LayoutElement { PreferredHeight = height });
        item.AddComponent(new Text
        {
            Content = content,
            FontSize = fontSize,
            Bold = bold,
            WrapWords = true,
            LineSpacing = KitLayout.MessageLineSpacing,
            Alignment = BoxAlignment.MiddleCenter,
            Color = color,
            RaycastTarget = false,
        });
    }
}
