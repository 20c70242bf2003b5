using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Localization;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;
using static Lumora.Game.UI.Utils.UiLayout;

namespace Lumora.Game.UI.Manager;

/// <summary>
/// Builds the common popup: a veil over the whole screen, a night card in the middle with a gold title,
/// a body area for the popup's own parts, and the popup's controller, which pops the card in and fades
/// the veil along with it. Popups of every screen start from here.
/// </summary>
public static class PopupFrameBuilder
{
    /// <summary>The card's size on the 1080 x 1920 canvas; the frame art is drawn at this size.</summary>
    public static readonly Vector2 CardSize = new(920f, 720f);

    /// <summary>The size of the dialog buttons; the button art is drawn at this size.</summary>
    public static readonly Vector2 ButtonSize = new(360f, 128f);

    /// <summary>
    /// Adds the popup named <paramref name="name"/> under <paramref name="parent"/> (a canvas or an object
    /// stretched over one) with <paramref name="controller"/> driving it; the controller starts closed.
    /// </summary>
    public static PopupFrame Build<T>(SceneObject parent, string name, T controller, string title)
        where T : UIControllerTween
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(controller);
        var popup = Stretch(new SceneObject(name, parent));

        var blocker = Stretch(new SceneObject("Blocker", popup));
        blocker.AddComponent(new CanvasGroup());
        blocker.AddComponent(new Image { Color = PopupArt.Blocker });

        var content = Place(new SceneObject("Content", popup), Vector2.Zero, CardSize);
        content.AddComponent(new CanvasGroup());
        content.AddComponent(new Image { Sprite = PopupArt.Frame });

        var titleText = Place(new SceneObject("Title", content), new Vector2(0f, 260f), new Vector2(800f, 120f)).AddComponent(new Text
        {
            Content = title,
            FontSize = 66,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = PopupArt.Title,
            RaycastTarget = false,
        });

        var body = Place(new SceneObject("Body", content), new Vector2(0f, -40f), new Vector2(800f, 480f));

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
        return new PopupFrame(controller, content, titleText, body);
    }

    /// <summary>A pill button with a centred label, placed in <paramref name="parent"/>'s rectangle.</summary>
    public static Button AddButton(SceneObject parent, string name, string sprite, string label, Color labelColor, Vector2 position)
    {
        var item = Place(new SceneObject(name, parent), position, ButtonSize);
        var face = item.AddComponent(new Image { Sprite = sprite });
        var button = item.AddComponent(new Button { TargetGraphic = face });
        Stretch(new SceneObject("Label", item)).AddComponent(new Text
        {
            Content = label,
            FontSize = 54,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = labelColor,
            RaycastTarget = false,
        });
        return button;
    }

    /// <summary>The text of a key of the "UI" table, or the fallback while no tables are loaded.</summary>
    public static string Localized(string key, string fallback) => UiLayout.Localized(key, fallback);
}

/// <summary>The parts of a built popup that its owner fills in.</summary>
/// <param name="Controller">The popup's controller, on the popup's own object.</param>
/// <param name="Content">The card, the part that pops in and out.</param>
/// <param name="Title">The gold title at the top of the card.</param>
/// <param name="Body">The area under the title for the popup's own parts (800 x 480, centred).</param>
public readonly record struct PopupFrame(UIControllerTween Controller, SceneObject Content, Text Title, SceneObject Body);
