using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>The building steps the widget builders share: boxes placed by centre, stretched boxes, labels.</summary>
internal static class WidgetLayout
{
    /// <summary>A box of the given size whose centre sits at <paramref name="position"/> from its parent's centre.</summary>
    internal static RectTransform Place(SceneObject item, Vector2 position, Vector2 size) =>
        UiLayout.Place(item, position, size).GetComponent<RectTransform>()!;

    /// <summary>A box covering its parent, less <paramref name="inset"/> on the left and right.</summary>
    internal static RectTransform Stretch(SceneObject item, float inset = 0f) =>
        UiLayout.Stretch(item, inset).GetComponent<RectTransform>()!;

    /// <summary>The widgets' night-blue panel: a box of the given size whose centre sits at <paramref name="position"/>.</summary>
    internal static SceneObject Panel(SceneObject parent, Vector2 position, Vector2 size)
    {
        var panel = new SceneObject("Panel", parent);
        Place(panel, position, size);
        panel.AddComponent(new Image { Sprite = WidgetArt.Panel, RaycastTarget = false });
        return panel;
    }

    /// <summary>A page centred in <paramref name="parent"/> that fades in and out with its canvas group.</summary>
    internal static FadeObject FadingPage(SceneObject parent, string name, Vector2 size, float fadeSeconds)
    {
        var page = new SceneObject(name, parent);
        Place(page, Vector2.Zero, size);
        var group = page.AddComponent(new CanvasGroup());
        return page.AddComponent(new FadeObject { canvasGroup = group, fadeDuration = fadeSeconds });
    }

    internal static Text Label(SceneObject parent, string name, string content, float fontSize, Color color, BoxAlignment alignment, float inset = 0f)
    {
        var item = new SceneObject(name, parent);
        Stretch(item, inset);
        return item.AddComponent(new Text
        {
            Content = content,
            FontSize = fontSize,
            Color = color,
            Alignment = alignment,
            RaycastTarget = false,
        });
    }

    internal static string Localized(string key, string fallback) => UiLayout.Localized(key, fallback);

    /// <summary>A tab or dot keeps its full colour while its element is open, which is when it cannot be pressed.</summary>
    internal static SelectionColors TabColors { get; } = SelectionColors.Default with { Disabled = Color.White };
}
