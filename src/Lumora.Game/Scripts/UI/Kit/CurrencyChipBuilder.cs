using System.Numerics;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.AssetTables;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// Builds a <see cref="CurrencyChip"/>: the chip art with the currency's icon from the display table at
/// the left and the amount after it, in the currency's colour, stacked by a horizontal layout group.
/// </summary>
/// <remarks>Object names: the chip as given, with "Icon" and "Amount".</remarks>
public static class CurrencyChipBuilder
{
    /// <summary>
    /// Adds the chip under <paramref name="parent"/> at <see cref="KitLayout.ChipSize"/>, centred in it; in
    /// a layout group it asks for that size. The icon and colour come from <paramref name="assets"/>.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The display table has no row for the currency.</exception>
    public static CurrencyChip Build(SceneObject parent, string name, GameDataProperties currency, ProjectAssetsDatabase assets, long amount = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(assets);
        var sprite = assets.GetCurrencyIcon(currency);
        var color = assets.GetCurrencyColor(currency);

        var size = KitLayout.ChipSize;
        var chip = UiLayout.Place(new SceneObject(name, parent), Vector2.Zero, size);
        chip.AddComponent(new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y });
        chip.AddComponent(new Image { Sprite = KitArt.Chip, RaycastTarget = false });
        chip.AddComponent(new HorizontalLayoutGroup
        {
            Padding = KitLayout.ChipPadding,
            Spacing = KitLayout.ChipSpacing,
            ChildAlignment = BoxAlignment.MiddleLeft,
            ControlChildWidth = true,
            ControlChildHeight = true,
        });

        var iconObject = Part(chip, "Icon", new Vector2(KitLayout.ChipIconSize));
        var icon = iconObject.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });

        var amountWidth = size.X - KitLayout.ChipPadding.Horizontal - KitLayout.ChipIconSize - KitLayout.ChipSpacing;
        var amountObject = Part(chip, "Amount", new Vector2(amountWidth, size.Y - KitLayout.ChipPadding.Vertical));
        var text = amountObject.AddComponent(new Text
        {
            FontSize = KitLayout.ChipFontSize,
            Bold = true,
            Color = color,
            Alignment = BoxAlignment.MiddleRight,
            RaycastTarget = false,
        });

        return chip.AddComponent(new CurrencyChip { currency = currency, icon = icon, amountText = text, Amount = amount });
    }

    private static SceneObject Part(SceneObject chip, string name, Vector2 size)
    {
        var part = new SceneObject(name, chip);
        part.AddComponent(new RectTransform { SizeDelta = size });
        part.AddComponent(new LayoutElement { PreferredWidth = size.X, PreferredHeight = size.Y });
        return part;
    }
}
