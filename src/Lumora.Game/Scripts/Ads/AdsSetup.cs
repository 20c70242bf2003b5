using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.FacebookApp;

namespace Lumora.Game.Ads;

/// <summary>
/// Makes the ads manager's object for the run: the mediation handler, the attribution and social
/// connectors and the manager, in that order, so the handler has begun its start when the manager's
/// start-up first looks at it. It is made inactive with the run's services and switched on by the start
/// scene, so the ad service starts once the splash has gone and never during it.
/// </summary>
public static class AdsSetup
{
    /// <summary>Builds the object, inactive, and registers the manager and the handler in the host's services.</summary>
    public static AdsManager Build(GameHost host, out SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = host.Services;
        var library = services.Require<DesignRecordLibrary>();
        var settings = OutsideServiceSettings.Load(services.Get<ContentCatalogue>());
        root = new SceneObject(nameof(AdsManager), active: false);
        var handler = root.AddComponent(new LevelPlayMediationHandler
        {
            appKey = settings.AppKey,
            interstitialAdUnitId = settings.InterstitialAdUnitId,
        });
        var tenjin = root.AddComponent(new TenjinInitializer { tenjinSDK_Key = settings.AttributionApiKey });
        var facebook = root.AddComponent(new FacebookInitializer());
        var ads = root.AddComponent(new AdsManager
        {
            minimumStageBeatToShowAd = library.Resolve(library.Get<AdsManagerSO>(AdsManagerSO.RecordName).minimumStageBeatToShowAd),
            levelPlayMediationHandler = handler,
            tenjinInitializer = tenjin,
            facebookInitializer = facebook,
        });
        services.Set(handler);
        services.Set(ads);
        services.Set<Lumora.Game.Quiz.UI.SubCategory.IRewardedAdProvider>(ads);
        return ads;
    }

    /// <summary>Switches the run's ads object on; once on, later calls change nothing.</summary>
    public static void Activate(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Get<AdsManager>() is { IsDestroyed: false } ads && !ads.Owner.ActiveSelf)
        {
            ads.Owner.SetActive(true);
        }
    }
}
