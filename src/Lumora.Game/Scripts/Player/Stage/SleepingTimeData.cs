using Assets.Scripts.Enums.General;
using Lumora.Game.Currencies;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// One player's view of the sleeping-time currency inside a stage: the value is the ZPower currency itself,
/// with a cost modifier on losses and a floor at 0.
/// </summary>
public sealed class SleepingTimeData
{
    private float calculatedModifier = 1f;

    /// <summary>Raised with the new modifier every time it is recomputed.</summary>
    public event Action<float>? OnSleepingTimeModifierChange;

    public float CalculatedModifier => calculatedModifier;

    public int CurrentValue => CurrencyManager.Instance?.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower) ?? 0;

    /// <summary>Takes the modified cost of |value|, never below 0; returns the amount actually taken.</summary>
    public int Use(int value)
    {
        var manager = CurrencyManager.Instance;
        if (manager is null)
        {
            return 0;
        }

        var cost = SleepingTimeHelper.GetModifiedValue(Math.Abs(value), calculatedModifier);
        var before = manager.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower);
        var after = Math.Max(0, before - cost);
        if (after != before)
        {
            manager.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, after);
        }

        return before - manager.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower);
    }

    public int MaxValue => CurrencyManager.Instance?.GetMaxCurrencyAmountByType(GameDataProperties.ZPower) ?? 0;

    /// <summary>Gives |value| back, with no modifier on gains, up to the cap.</summary>
    public void Add(int value) => SetValue(CurrentValue + Math.Abs(value));

    /// <summary>Writes the value, cut to the cap, through the currency; nothing when it is already the amount.</summary>
    public void SetValue(int value)
    {
        var manager = CurrencyManager.Instance;
        if (manager is null)
        {
            return;
        }

        var capped = Math.Min(value, MaxValue);
        if (capped != CurrentValue)
        {
            manager.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, capped);
        }
    }

    /// <summary>The sum of the cost reductions; read by the path cost of movement. Nothing in the game sets one yet.</summary>
    public float TotalNerfModifiers() => 0f;

    /// <summary>Replaces the cost modifier (the armor of the stage) and announces it.</summary>
    public void SetModifier(float modifier)
    {
        calculatedModifier = modifier;
        OnSleepingTimeModifierChange?.Invoke(calculatedModifier);
    }
}
