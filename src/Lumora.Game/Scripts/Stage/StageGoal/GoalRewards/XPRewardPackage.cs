/*
 * Fixes XP as the property that the inherited currency package's amount applies to.
 */
using Assets.Scripts.Enums.General;

namespace Lumora.Game.Stage;

/// <summary>Experience paid once.</summary>
public sealed class XPRewardPackage(int amount) : CurrencyRewardPackage(amount)
{
    protected override GameDataProperties Property => GameDataProperties.XP;
}
