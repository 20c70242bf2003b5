using Lumora.Engine.Core;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Network;

/// <summary>
/// Shows the request processor's state: the retry panel while requests are parked, the loading overlay
/// while a retry pass runs, neither otherwise.
/// </summary>
public sealed class NetworkRequestProcessorUI : Component
{
    public const string spinnerCallerId = "networkRequestProcessorUI";

    /// <summary>The panel whose button sends the parked requests again.</summary>
    public FadeObject? retryPanel;

    // The state is set again after every step of a pass; the overlay is claimed once per pass all the same.
    private bool holdsOverlay;

    /// <summary>Hides the panel at once, before anything is drawn.</summary>
    protected override void Awake() => retryPanel?.SetState(false, skipAnimation: true);

    protected override void OnEnable() => NetworkRequestProcessor.OnNetworkProcessorStateChange += NetworkRequestProcessor_OnNetworkProcessorStateChange;

    protected override void OnDisable()
    {
        NetworkRequestProcessor.OnNetworkProcessorStateChange -= NetworkRequestProcessor_OnNetworkProcessorStateChange;
        ReleaseOverlay();
    }

    private void NetworkRequestProcessor_OnNetworkProcessorStateChange(NetworkRequestProcessor.NetworkProcessorState state)
    {
        switch (state)
        {
            case NetworkRequestProcessor.NetworkProcessorState.None:
                retryPanel?.SetState(false);
                ReleaseOverlay();
                break;
            case NetworkRequestProcessor.NetworkProcessorState.Error:
                retryPanel?.SetState(true);
                ReleaseOverlay();
                break;
            case NetworkRequestProcessor.NetworkProcessorState.Retry:
                if (!holdsOverlay && LoadingUI.Instance is { } overlay)
                {
                    holdsOverlay = true;
                    overlay.Show(spinnerCallerId);
                }

                break;
        }
    }

    private void ReleaseOverlay()
    {
        if (holdsOverlay)
        {
            holdsOverlay = false;
            LoadingUI.Instance?.Hide(spinnerCallerId);
        }
    }
}
