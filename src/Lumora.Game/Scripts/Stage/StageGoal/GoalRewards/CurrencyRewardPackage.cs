/*
 * Unpack turns the fixed amount into one Increase operation on the currency the subclass names
 * through Property; amount 50 with multiplier 2 pays 100.
 */
using Assets.Scripts.Enums.General;
using Lumora.Game.Currencies;

namespace Lumora.Game.Stage;

/// <summary>An amount of one currency, paid once through the currency manager (event published, cap kept).</summary>
public abstract class CurrencyRewardPackage : IRewardPackage
{
    protected CurrencyRewardPackage(int amount) => Amount = amount;

    public int Amount { get; }

    public bool IsUnpacked { get; private set; }

    protected abstract GameDataProperties Property { get; }

    public void Unpack(int multiplier)
    {
        if (IsUnpacked)
        {
            return;
        }

        // Set before the payment, so a call made without a currency manager also uses the package
        // up: the loss is logged and a later call pays nothing.
        IsUnpacked = true;
        if (CurrencyManager.Instance is { } currencies)
        {
            currencies.DoCurrencyOperation(GameDataOperations.Increase, Property, multiplier * Amount);
        }
        else
        {
            Logger.LogError("There is no currency manager; a reward of " + (multiplier * Amount) + " " + Property + " is lost.");
        }
    }
}
