namespace Lumora.Game.Managers;

/// <summary>A currency's new amount, sent with "onHeartChange".</summary>
public readonly record struct OnCurrencyAmountChange : IGameEvent
{
    public readonly int value;

    public OnCurrencyAmountChange(int value)
    {
        this.value = value;
    }
}
