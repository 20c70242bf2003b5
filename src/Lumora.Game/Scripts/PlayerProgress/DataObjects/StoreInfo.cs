namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>How often a store item was bought, and the quantity last drawn for it.</summary>
public sealed class StoreInfo
{
    /// <summary>The store item id.</summary>
    public int id;

    public int purchaseCount;

    public int randomQuantity;
}
