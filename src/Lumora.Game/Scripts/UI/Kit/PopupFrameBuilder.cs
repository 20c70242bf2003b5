using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// Builds the common popup: a veil over the whole screen, a night card in the middle with a gold title,
/// a body slot for the popup's own parts, an optional close button in the card's corner, and the popup's
/// controller, which pops the card in and fades the veil along with it. Popups of every screen start
/// from here.
/// </summary>
/// <remarks>
/// The card stacks its title and body with a vertical layout group; the close button stays out of the
/// stack and hangs from the card's top-right corner. Object names: the popup as given, with "Blocker" and
/// "Content", which holds "Title", "Body" and "Close".
/// </remarks>
public static class PopupFrameBuilder
{
    /// <summary>The card's size; the frame art is drawn at this size.</summary>
    public static Vector2 CardSize => KitLayout.PopupCardSize;

    /// <summary>The size of the dialog buttons; the button art is drawn at this size.</summary>
    public static Vector2 ButtonSize => KitLayout.ButtonSize;

    /// <summary>
    /// Adds the popup named <paramref name="name"/> under <paramref name="parent"/> (a canvas or an object
    /// stretched over one) with <paramref name="controller"/> driving it; the controller starts closed.
    /// With <paramref name="closeButton"/> the card gets a close button that closes the popup.
    /// </summary>
    public static PopupFrame Build<T>(SceneObject parent, string name, T controller, string title, bool closeButton = false)
        where T : UIControllerTween
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(controller);
        var popup = UiLayout.Stretch(new SceneObject(name, parent));

        var blocker = UiLayout.Stretch(new SceneObject("Blocker", popup));
        blocker.AddComponent(new CanvasGroup());
        blocker.AddComponent(new Image { Color = PopupArt.Blocker });

        var content = UiLayout.Place(new SceneObject("Content", popup), Vector2.Zero, KitLayout.PopupCardSize);
        content.AddComponent(new CanvasGroup());
        content.AddComponent(new Image { Sprite = PopupArt.Frame });
        content.AddComponent(new VerticalLayoutGroup
        {
            Padding = KitLayout.PopupPadding,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
            ControlChildHeight = true,
        });

        var titleObject = Slot(content, "Title", new Vector2(KitLayout.PopupBodySize.X, KitLayout.PopupTitleHeight));
        var titleText = titleObject.AddComponent(new Text
        {
            Content = title,
            FontSize = KitLayout.PopupTitleFontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Title,
            RaycastTarget = false,
        });

        var body = Slot(content, "Body", KitLayout.PopupBodySize);

        Button? close = null;
        if (closeButton)
        {
            close = AddCloseButton(content, controller);
        }

        controller.content = content.GetComponent<RectTransform>();
        controller.blockerBackground = blocker.GetComponent<RectTransform>();
        controller.blockerBackgroundFade = true;
        controller.doTweenAnimation = new DoTweenAnimation
        {
            showAnimationDuration = 0.28f,
            showAnimationTweenType = Ease.OutBack,
            hideAnimationDuration = 0.18f,
            hideAnimationTweenType = Ease.InQuad,
            popup = true,
            fade = true,
        };
        popup.AddComponent(controller);
        return new PopupFrame(controller, content, titleText, body, close);
    }

    /// <summary>The text of a key of the "UI" table, or the fallback while no tables are loaded.</summary>
    public static string Localized(string key, string fallback) => UiLayout.Localized(key, fallback);

    // A stacked part starts at the size the card's group gives it, so it is right before the first layout.
    private static SceneObject Slot(SceneObject card, string name, Vector2 size)
    {
        var slot = new SceneObject(name, card);
        slot.AddComponent(new RectTransform { SizeDelta = size });
        slot.AddComponent(new LayoutElement { PreferredHeight = size.Y });
        return slot;
    }

    private static Button AddCloseButton(SceneObject card, UIControllerTween controller)
    {
        var item = new SceneObject("Close", card);
        var inset = KitLayout.CloseButtonInset + (KitLayout.CloseButtonSize / 2f);
        item.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            SizeDelta = new Vector2(KitLayout.CloseButtonSize),
            AnchoredPosition = new Vector2(-inset, -inset),
        });
        item.AddComponent(new LayoutElement { IgnoreLayout = true });
        var face = item.AddComponent(new Image { Sprite = KitArt.CloseButton });
        var button = item.AddComponent(new Button { TargetGraphic = face });
        button.OnClick.AddListener(controller.CloseUI);
        return button;
    }
}

/// <summary>The parts of a built popup that its owner fills in.</summary>
/// <param name="Controller">The popup's controller, on the popup's own object.</param>
/// <param name="Content">The card, the part that pops in and out.</param>
/// <param name="Title">The gold title at the top of the card.</param>
/// <param name="Body">The slot under the title for the popup's own parts (<see cref="KitLayout.PopupBodySize"/>).</param>
/// <param name="Close">The close button, when the popup was built with one.</param>
public readonly record struct PopupFrame(UIControllerTween Controller, SceneObject Content, Text Title, SceneObject Body, Button? Close = null);
