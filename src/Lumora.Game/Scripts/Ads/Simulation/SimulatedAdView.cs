using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.Ads.Simulation;

/// <summary>The card a simulated ad is drawn on: its texts and, for a rewarded ad, the "Finish" and "Close" buttons.</summary>
public sealed class SimulatedAdView : Component
{
    public SceneObject? ad;

    public Text? message;

    public SceneObject? buttons;

    public Button? finish;

    public Button? close;

    public string rewardedText = string.Empty;

    public string interstitialText = string.Empty;

    public bool IsShown => ad is { ActiveSelf: true };

    public void ShowRewarded() => Show(rewardedText, withButtons: true);

    public void ShowInterstitial() => Show(interstitialText, withButtons: false);

    public void Hide() => ad?.SetActive(false);

    private void Show(string text, bool withButtons)
    {
        if (message is not null)
        {
            message.Content = text;
        }

        buttons?.SetActive(withButtons);
        ad?.SetActive(true);
    }
}
