using Lumora.Engine.Assets;
using Newtonsoft.Json;

namespace Lumora.Game.UI.Menu.HomeScene.Store;

/// <summary>An item of the store, matched to its saved purchase count by <see cref="itemId"/>.</summary>
public sealed class StoreItemSO : DesignRecord
{
    public int itemId;

    /// <summary>How often the item was bought; kept at run time from the save, never read from the design data.</summary>
    [JsonIgnore]
    public int purchaseCount;
}
