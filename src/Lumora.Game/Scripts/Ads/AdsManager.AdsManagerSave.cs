namespace Lumora.Game.Ads;

public sealed partial class AdsManager
{
    public sealed partial class AdsManagerSave
    {
        /// <summary>The manager's window as it stands, for the next save.</summary>
        public AdsManagerSave(AdsManager manager)
        {
            ArgumentNullException.ThrowIfNull(manager);
            totalNoAdsSecondsPurchased = manager.totalNoAdsSecondsPurchased;
            lastNoAdsPurchaseTimeDate = manager.lastNoAdsPurchaseTimeDate;
        }
    }
}
