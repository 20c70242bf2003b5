using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora.Game.FacebookApp;

/// <summary>
/// Starts the social SDK and reports each app activation to it. A start is tried once a frame, up to
/// <see cref="initRetryAttempts"/> frames, each completed start activating the app; the connection is
/// made again whenever the app comes back from the background.
/// </summary>
public sealed class FacebookInitializer : Component
{
    public int initRetryAttempts = 10;

    private ISocialSdk? sdk;

    /// <summary>Activates the app at once when the SDK is up, otherwise starts it.</summary>
    public void FacebookConnect()
    {
        sdk ??= Host.Services.Get<ISocialSdk>();
        if (sdk is null)
        {
            return;
        }

        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        StartRoutine(InitializeRoutine(sdk));
    }

    protected override void Awake() => sdk = Host.Services.Get<ISocialSdk>();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            FacebookConnect();
        }
    }

    private IEnumerator InitializeRoutine(ISocialSdk social)
    {
        var tries = 0;
        while (!social.IsInitialized && tries < initRetryAttempts)
        {
            tries++;
            Logger.Log("Attempting to initialize Facebook SDK. Try " + tries + "/" + initRetryAttempts);
            social.Init(social.ActivateApp);
            yield return null;
            if (social.IsInitialized)
            {
                Logger.Log("FacebookSDK is initialized and ready (after " + tries + " attempts).");
                yield break;
            }
        }

        if (!social.IsInitialized)
        {
            Logger.LogError("Failed to initialize Facebook SDK after " + initRetryAttempts + " attempts.");
        }
    }
}
