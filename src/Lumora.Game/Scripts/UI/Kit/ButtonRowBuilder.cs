using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// Builds a row of pill buttons spread evenly across a given width: a horizontal layout group centres
/// them with <see cref="KitLayout.ButtonGap"/> between them. Each button keeps the art's width while
/// they fit and they all narrow alike when they do not, so three buttons still fit a popup's body.
/// </summary>
/// <remarks>Object names: the row as given, holding one object per button named by its entry, each with a "Label".</remarks>
public static class ButtonRowBuilder
{
    /// <summary>One button: its object name, its pill sprite, its label (already localized) and the label's colour.</summary>
    public readonly record struct Entry(string Name, string Sprite, string Label, Color LabelColor);

    /// <summary>
    /// Adds the row under <paramref name="parent"/>, <paramref name="width"/> wide and one button high,
    /// centred in the parent; in a layout group it asks for that size.
    /// </summary>
    public static ButtonRow Build(SceneObject parent, string name, float width, IReadOnlyList<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        var height = KitLayout.ButtonSize.Y;
        var row = UiLayout.Place(new SceneObject(name, parent), Vector2.Zero, new Vector2(width, height));
        row.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = height });
        row.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = KitLayout.ButtonGap,
            ChildAlignment = BoxAlignment.MiddleCenter,
            ControlChildWidth = true,
            ControlChildHeight = true,
        });

        var buttonWidth = ButtonWidth(width, entries.Count);
        var buttons = new Button[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            buttons[i] = AddButton(row, entries[i], new Vector2(buttonWidth, height));
        }

        return new ButtonRow(row.GetComponent<RectTransform>()!, buttons);
    }

    /// <summary>The art's width, or the equal share of the row that <paramref name="count"/> buttons and their gaps leave.</summary>
    public static float ButtonWidth(float rowWidth, int count)
    {
        if (count <= 0)
        {
            return KitLayout.ButtonSize.X;
        }

        var share = (rowWidth - ((count - 1) * KitLayout.ButtonGap)) / count;
        return MathF.Max(0f, MathF.Min(KitLayout.ButtonSize.X, share));
    }

    private static Button AddButton(SceneObject row, Entry entry, Vector2 size)
    {
        var item = new SceneObject(entry.Name, row);
        item.AddComponent(new RectTransform { SizeDelta = size });
        item.AddComponent(new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y });
        var face = item.AddComponent(new Image { Sprite = entry.Sprite });
        var button = item.AddComponent(new Button { TargetGraphic = face });
        UiLayout.Stretch(new SceneObject("Label", item)).AddComponent(new Text
        {
            Content = entry.Label,
            FontSize = KitLayout.ButtonFontSize,
            Bold = true,
            Alignment = BoxAlignment.MiddleCenter,
            Color = entry.LabelColor,
            RaycastTarget = false,
        });
        return button;
    }
}

/// <summary>A built button row: its rectangle and its buttons in the order of the entries.</summary>
public readonly record struct ButtonRow(RectTransform Root, IReadOnlyList<Button> Buttons);
