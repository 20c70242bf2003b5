using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Utils;

/// <summary>The building steps every screen builder shares: boxes placed by centre, stretched boxes, texts.</summary>
public static class UiLayout
{
    /// <summary>Gives the object a box of the given size whose centre sits at <paramref name="position"/> from its parent's centre.</summary>
    public static SceneObject Place(SceneObject item, Vector2 position, Vector2 size)
    {
        item.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            SizeDelta = size,
            AnchoredPosition = position,
        });
        return item;
    }

    /// <summary>Gives the object a box covering its parent, less <paramref name="inset"/> on the left and right.</summary>
    public static SceneObject Stretch(SceneObject item, float inset = 0f)
    {
        item.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.One,
            OffsetMin = new Vector2(inset, 0f),
            OffsetMax = new Vector2(-inset, 0f),
        });
        return item;
    }

    /// <summary>The text of the table's key, or the English fallback when no table has it (tests without content).</summary>
    public static string Localized(string table, string key, string fallback)
    {
        var tables = StringTables.Current;
        return tables is not null && tables.Has(table, key) ? tables.Get(table, key) : fallback;
    }

    /// <summary>
    /// Steps the text's font down from <paramref name="largest"/> by <paramref name="step"/> until its
    /// wrapped lines fit its rectangle's height, no lower than <paramref name="smallest"/>. Call it after
    /// each change of the text.
    /// </summary>
    public static void FitFontSize(Text text, float largest, float smallest, float step)
    {
        ArgumentNullException.ThrowIfNull(text);
        var height = text.RectTransform.Rect.Height;
        var size = largest;
        text.FontSize = size;
        while (size > smallest && text.PreferredHeight > height)
        {
            size = MathF.Max(smallest, size - step);
            text.FontSize = size;
        }
    }

    /// <summary>The text of the "UI" table's key, or the English fallback.</summary>
    public static string Localized(string key, string fallback) => Localized("UI", key, fallback);
}
