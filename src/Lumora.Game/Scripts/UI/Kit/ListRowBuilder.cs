using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// Builds a list row: the row art with an optional icon at the left, a label, and an optional value
/// right-aligned in a column at the right. A row asks a layout group for <see cref="KitLayout.RowHeight"/>
/// and takes whatever width it is given.
/// </summary>
/// <remarks>
/// The label takes what the icon and the value column leave, which a layout group cannot share out (it
/// hands spare room to every child alike), so the row's parts hang from its edges instead: the icon from
/// the left, the value column from the right, the label stretched between them. A label too long for
/// one line wraps inside its rectangle, and one too long for the row's height is set smaller. Object names: the row as given, with "Icon", "Label" and "Value".
/// </remarks>
public static class ListRowBuilder
{
    /// <summary>
    /// Adds the row under <paramref name="parent"/>, across the parent's top edge until a layout group
    /// places it. <paramref name="icon"/> is a sprite key and <paramref name="value"/> a text; leaving one
    /// out leaves its object out and gives the label its room.
    /// </summary>
    public static ListRow Build(SceneObject parent, string name, string label, string? icon = null, string? value = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var item = new SceneObject(name, parent);
        var root = item.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 1f),
            AnchorMax = Vector2.One,
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(0f, KitLayout.RowHeight),
        });
        item.AddComponent(new LayoutElement { PreferredHeight = KitLayout.RowHeight });
        item.AddComponent(new Image { Sprite = WidgetArt.Row, RaycastTarget = false });

        var left = KitLayout.RowPadding;
        Image? iconImage = null;
        if (icon is not null)
        {
            var iconObject = new SceneObject("Icon", item);
            iconObject.AddComponent(new RectTransform
            {
                AnchorMin = new Vector2(0f, 0.5f),
                AnchorMax = new Vector2(0f, 0.5f),
                Pivot = new Vector2(0f, 0.5f),
                SizeDelta = new Vector2(KitLayout.RowIconSize),
                AnchoredPosition = new Vector2(left, 0f),
            });
            iconImage = iconObject.AddComponent(new Image { Sprite = icon, RaycastTarget = false });
            left += KitLayout.RowIconSize + KitLayout.RowSpacing;
        }

        var right = KitLayout.RowPadding;
        Text? valueText = null;
        if (value is not null)
        {
            var valueObject = new SceneObject("Value", item);
            valueObject.AddComponent(new RectTransform
            {
                AnchorMin = new Vector2(1f, 0f),
                AnchorMax = Vector2.One,
                Pivot = new Vector2(1f, 0.5f),
                SizeDelta = new Vector2(KitLayout.RowValueWidth, 0f),
                AnchoredPosition = new Vector2(-right, 0f),
            });
            valueText = valueObject.AddComponent(RowText(value, BoxAlignment.MiddleRight));
            valueText.Bold = true;
            right += KitLayout.RowValueWidth + KitLayout.RowSpacing;
        }

        var labelObject = new SceneObject("Label", item);
        labelObject.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            OffsetMin = new Vector2(left, 0f),
            OffsetMax = new Vector2(-right, 0f),
        });
        var labelText = labelObject.AddComponent(RowText(label, BoxAlignment.MiddleLeft));
        labelText.WrapWords = true;
        FitLabel(labelText);
        return new ListRow(root, iconImage, labelText, valueText);
    }

    /// <summary>
    /// Steps the label's font down from <see cref="KitLayout.RowFontSize"/> until its wrapped lines fit the
    /// row's height, no lower than <see cref="KitLayout.RowMinFontSize"/>. The build does it for the first
    /// text; a caller that changes the label's text later calls it again.
    /// </summary>
    public static void FitLabel(Text label)
    {
        ArgumentNullException.ThrowIfNull(label);
        UiLayout.FitFontSize(label, KitLayout.RowFontSize, KitLayout.RowMinFontSize, KitLayout.RowFontStep);
    }

    private static Text RowText(string content, BoxAlignment alignment) => new()
    {
        Content = content,
        FontSize = KitLayout.RowFontSize,
        Color = WidgetArt.Cream,
        Alignment = alignment,
        RaycastTarget = false,
    };
}

/// <summary>A built row: its rectangle, its icon and value when it has them, and its label.</summary>
public readonly record struct ListRow(RectTransform Root, Image? Icon, Text Label, Text? Value);
