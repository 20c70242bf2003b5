/*
 * Offers the popup's reshuffle and takes its payment. The popup calls Initialize on each filling,
 * which picks the icon and shows the control only if the player can use it; a press then pays,
 * reshuffles and hides it. The first accepted press uses up canReshuffleWithAd, and later fillings
 * ask for gold.
 */
using System.Globalization;
using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Currencies;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.UI.SubCategory;

/// <summary>
/// The popup's reshuffle: the first one in a stage is paid by a rewarded ad (free while the no-ads window
/// runs), every later one with gold. Once pressed it hides until the popup is filled again.
/// </summary>
public sealed class ReshuffleButton : Component
{
    public SubCategoryPopupWithReshuffle? subCategoryPopup;
    public FadeObject? fadeObject;
    public SceneObject? adIcon;
    public SceneObject? goldIcon;
    public Text? goldAmountText;
    public int price = 20;
    public IRewardedAdProvider? ads;

    private bool canReshuffleWithAd = true;
    private bool shown;

    public bool CanReshuffleWithAd => canReshuffleWithAd;

    public int Price => price;

    /// <summary>Whether the control is offered.</summary>
    public bool IsShown => shown;

    private static int Gold => CurrencyManager.Instance?.GetCurrentCurrencyAmountByType(GameDataProperties.Gold) ?? 0;

    private IRewardedAdProvider? Ads => ads ?? Host.Services.Get<IRewardedAdProvider>();

    public void Initialize()
    {
        adIcon?.SetActive(canReshuffleWithAd);
        goldIcon?.SetActive(!canReshuffleWithAd);
        if (goldAmountText is not null)
        {
            goldAmountText.Content = price.ToString(CultureInfo.InvariantCulture);
        }

        // The ad turn needs no gold. After it, at the default price of 20, a player with 19 gold
        // gets no offer and one with 20 does.
        if (canReshuffleWithAd || Gold >= price)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public void PressReshuffleButton()
    {
        if (!shown || subCategoryPopup is null)
        {
            return;
        }

        var popup = subCategoryPopup;
        if (canReshuffleWithAd)
        {
            // Used up by the press, not by the earned reward, so the next filling asks for gold
            // whatever becomes of the ad.
            canReshuffleWithAd = false;
            if (Ads is { } provider)
            {
                if (provider.HasValidRemoveAdsPurchase)
                {
                    popup.ReshuffleAllSubCategories();
                }
                else
                {
                    // The reshuffle is handed over as the reward callback, and the control hides
                    // below without waiting for it.
                    provider.ShowRewardedAd(popup.ReshuffleAllSubCategories);
                }
            }
            else
            {
                Logger.LogWarning("No rewarded ad can be shown; the reshuffle is not made.");
            }
        }
        else
        {
            // The reshuffle needs a decrease that reports true; too little gold, no manager or a
            // refused operation returns with the control still shown.
            if (Gold < price || CurrencyManager.Instance?.DoCurrencyOperation(GameDataOperations.Decrease, GameDataProperties.Gold, price) != true)
            {
                return;
            }

            popup.ReshuffleAllSubCategories();
        }

        Hide();
    }

    public void Show()
    {
        shown = true;
        fadeObject?.SetState(true);
    }

    public void Hide()
    {
        // Cleared before the fade, so a press while the control fades out does nothing.
        shown = false;
        fadeObject?.SetState(false);
    }
}
