namespace Lumora.Game.AssetTables;

/// <summary>A row of a display table, found by its key.</summary>
/// <typeparam name="TKey">The enumeration the table is keyed by.</typeparam>
public interface IAssetTableRow<out TKey>
{
    TKey Key { get; }
}
