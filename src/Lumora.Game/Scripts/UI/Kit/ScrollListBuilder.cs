using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// Builds a <see cref="ScrollList"/> that fills its parent's rectangle: the parent decides how much of
/// the screen the list shows, the rows decide how far it scrolls.
/// </summary>
/// <remarks>
/// Object names: the list as given (the viewport, which masks and takes the drags) holding "Content",
/// which holds the rows "Row_{i}".
/// </remarks>
public static class ScrollListBuilder
{
    public static ScrollList Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var viewport = new SceneObject(name, parent);
        viewport.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });

        // Clear, but a raycast target, so a drag that starts between two rows still scrolls.
        viewport.AddComponent(new Image { Color = Color.Clear });
        viewport.AddComponent(new RectMask());

        var contentObject = new SceneObject("Content", viewport);
        var content = contentObject.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = Vector2.One,
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(0f, KitLayout.ListPadding.Vertical),
        });
        contentObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = KitLayout.ListPadding,
            Spacing = KitLayout.ListSpacing,
            ControlChildWidth = true,
            ChildForceExpandWidth = true,
            ControlChildHeight = true,
            ResizeToContent = true,
        });

        var scroll = viewport.AddComponent(new ScrollRect { Content = content, Vertical = true, Horizontal = false });
        return viewport.AddComponent(new ScrollList { scroll = scroll, content = content });
    }
}
