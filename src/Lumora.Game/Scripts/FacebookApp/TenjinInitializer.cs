using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora.Game.FacebookApp;

/// <summary>
/// Connects the install-attribution SDK for the Google Play store, and again whenever the app comes back
/// from the background once it has been connected the first time.
/// </summary>
public sealed class TenjinInitializer : Component
{
    /// <summary>The attribution API key; a setting, given when the component is made. Never logged.</summary>
    public string tenjinSDK_Key = string.Empty;

    private bool isFirstInitialized;

    public bool IsFirstInitialized => isFirstInitialized;

    public void TenjinConnect()
    {
        if (Host.Services.Get<IAttributionSdk>() is not { } sdk)
        {
            return;
        }

        var client = sdk.GetInstance(tenjinSDK_Key);
        client.SetAppStoreType(AppStoreType.GooglePlay);
        client.Connect();
        isFirstInitialized = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && isFirstInitialized)
        {
            TenjinConnect();
        }
    }
}
