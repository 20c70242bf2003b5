using Lumora.Engine.Core;
using Lumora.Engine.Localization;
using Lumora.Engine.UI;

namespace Lumora.Game.Ads;

/// <summary>
/// The watch-ad marker on a button: while the no-ads window runs it becomes a text saying the ads are off
/// and how many hours are left. The text is made when the icon is enabled and on each grant, not per frame.
/// </summary>
public sealed class AdIcon : Component
{
    public SceneObject? watchAdImage;

    public Text? freeText;

    public LocalizedString adsRemovedText;

    public LocalizedString lessThanOneHourText;

    public LocalizedString hoursRemainingText;

    public string hoursReplaceText = "{value}";

    public void UpdateFreeText()
    {
        freeText?.Owner.SetActive(true);
        watchAdImage?.SetActive(false);
        if (freeText is null || AdsManager.Instance is not { } ads)
        {
            return;
        }

        var hours = ads.GetNoAdsHoursLeft();
        var left = hours <= 0
            ? Localized(lessThanOneHourText)
            : Localized(hoursRemainingText).Replace(hoursReplaceText, hours.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        freeText.Content = Localized(adsRemovedText) + "\n" + left;
    }

    public void ShowWatchAdImage()
    {
        watchAdImage?.SetActive(true);
        freeText?.Owner.SetActive(false);
    }

    protected override void OnEnable()
    {
        AdsManager.OnNoAdsTimeAdded += UpdateFreeText;
        if (AdsManager.Instance is { } ads && ads.HasValidRemoveAdsPurchase())
        {
            UpdateFreeText();
        }
        else
        {
            ShowWatchAdImage();
        }
    }

    protected override void OnDisable() => AdsManager.OnNoAdsTimeAdded -= UpdateFreeText;

    private static string Localized(LocalizedString text) => text.IsEmpty ? string.Empty : text.GetLocalizedString();
}
