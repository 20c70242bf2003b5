/*
 * Supplies only the currency; the amount, once-only flag and payment are inherited.
 */
using Assets.Scripts.Enums.General;

namespace Lumora.Game.Stage;

/// <summary>Gold paid once.</summary>
public sealed class GoldRewardPackage(int amount) : CurrencyRewardPackage(amount)
{
    protected override GameDataProperties Property => GameDataProperties.Gold;
}
