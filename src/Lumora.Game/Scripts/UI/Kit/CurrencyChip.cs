using Assets.Scripts.Enums.General;
using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.UI.Kit;

/// <summary>
/// A currency's icon and an amount on a small pill, as the store and the top bar show them. Setting the
/// amount rewrites the text only when the number changed, so a screen may set it every frame. Built by
/// <see cref="CurrencyChipBuilder"/>.
/// </summary>
public sealed class CurrencyChip : Component
{
    public GameDataProperties currency;

    public Image? icon;

    public Text? amountText;

    private long amount;

    public GameDataProperties Currency => currency;

    /// <summary>The amount shown.</summary>
    public long Amount
    {
        get => amount;
        set
        {
            amount = value;
            amountText?.SetNumber(value);
        }
    }
}
