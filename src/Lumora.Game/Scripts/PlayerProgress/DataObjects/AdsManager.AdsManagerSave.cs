namespace Lumora.Game.Ads;

public sealed partial class AdsManager
{
    /// <summary>The no-ads window bought in the store, as the save keeps it.</summary>
    public sealed partial class AdsManagerSave
    {
        public int totalNoAdsSecondsPurchased;

        public DateTime lastNoAdsPurchaseTimeDate;

        /// <summary>No window bought: 0 seconds at the minimum date; the form of a new save and of the reader.</summary>
        public AdsManagerSave()
        {
        }
    }
}
