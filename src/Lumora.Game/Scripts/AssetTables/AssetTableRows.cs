using Lumora.Engine.Assets;
using Lumora.Engine.Localization;

namespace Lumora.Game.AssetTables;

/// <summary>The lookup and the load checks every display table shares.</summary>
internal static class AssetTableRows
{
    /// <summary>
    /// The first row whose key is <paramref name="key"/>: designers may leave a duplicate in place while
    /// they rework a table, and the earlier row keeps showing. Screens call this every time they refresh,
    /// so it walks the array without allocating.
    /// </summary>
    public static bool TryFindFirst<TRow, TKey>(TRow[] rows, TKey key, out TRow row)
        where TRow : struct, IAssetTableRow<TKey>
        where TKey : struct, Enum
    {
        foreach (var candidate in rows)
        {
            if (EqualityComparer<TKey>.Default.Equals(candidate.Key, key))
            {
                row = candidate;
                return true;
            }
        }

        row = default;
        return false;
    }

    /// <summary>A row without its text would show an empty label, so the table is refused at load.</summary>
    /// <exception cref="InvalidDataException">The reference names no entry.</exception>
    public static void RequireText(LocalizedString text, string field)
    {
        if (text.IsEmpty)
        {
            throw new InvalidDataException(field + ": the text needs both its table and its key.");
        }
    }

    /// <summary>Sprites are content keys; a missing or malformed one is refused at load, not at the first screen that draws it.</summary>
    /// <exception cref="InvalidDataException">The key is missing or malformed.</exception>
    public static void RequireSprite(string? spriteKey, string field)
    {
        if (string.IsNullOrEmpty(spriteKey))
        {
            throw new InvalidDataException(field + ": the row needs a sprite.");
        }

        var reason = ContentCatalogue.CheckKey(spriteKey);
        if (reason is not null)
        {
            throw new InvalidDataException(field + ": \"" + spriteKey + "\" is not a content key: " + reason);
        }
    }

    /// <summary>"arrayField[index].rowField", the way load errors name a row's field.</summary>
    public static string Field(string arrayField, int index, string rowField) => arrayField + "[" + index + "]." + rowField;
}
