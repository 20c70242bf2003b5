using Assets.Scripts.Enums.General;
using Lumora.Game.Currencies;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// One player's view of the sleeping-time currency inside a stage: the value is the ZPower currency itself
/// (the stage stores none), with a cost modifier on losses, a floor at 0, a cap at the currency's maximum
/// and a block that freezes the value for the rest of the stage.
/// </summary>
public sealed class SleepingTimeData
{
    private readonly Dictionary<SleepingTimeModifier, float> modifierDict = new();
    private readonly Dictionary<SleepingTimeModifier, float> nerfModifierDict = new();
    private float calculatedModifier = 1f;
    private float overrideModifier;
    private bool modifierIsOverrided;
    private bool isUsageBlocked;

    /// <summary>The value and the cap live in the currency; both arguments are ignored.</summary>
    public SleepingTimeData(int initialValue, int maxValue)
    {
    }

    /// <summary>Where a cost modifier comes from.</summary>
    public enum SleepingTimeModifier
    {
        Armor = 0,
    }

    /// <summary>Raised with the new modifier every time it is recomputed, also when it did not change.</summary>
    public event Action<float>? OnSleepingTimeModifierChange;

    /// <summary>The factor applied to every loss.</summary>
    public float CalculatedModifier => calculatedModifier;

    public int CurrentValue => currentValue;

    public int MaxValue => maxValue;

    /// <summary>While set, nothing changes the value through this view: losses, gains and direct sets alike.</summary>
    public bool IsUsageBlocked => isUsageBlocked;

    private static CurrencyManager? Currencies => CurrencyManager.Instance;

    private int currentValue
    {
        get => Currencies?.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower) ?? 0;
        set => Currencies?.DoCurrencyOperation(GameDataOperations.Set, GameDataProperties.ZPower, value);
    }

    private int maxValue => Currencies?.GetMaxCurrencyAmountByType(GameDataProperties.ZPower) ?? 0;

    /// <summary>Takes the modified cost of |value|, never below 0; returns the amount actually taken (0 while blocked).</summary>
    public int Use(int value)
    {
        var cost = SleepingTimeHelper.GetModifiedValue(Math.Abs(value), calculatedModifier);
        var before = currentValue;
        SetValue(Math.Max(before - cost, 0));
        return before - currentValue;
    }

    /// <summary>Gives |value| back, no modifier on gains, never past the cap.</summary>
    public void Add(int value) => SetValue(currentValue + Math.Abs(value));

    /// <summary>
    /// Writes the value, cut to the cap, when it differs from the current amount; nothing while blocked.
    /// There is no floor here: the currency refuses a negative value, and losses are floored by <see cref="Use"/>.
    /// </summary>
    /// <remarks>
    /// An amount already above the cap (a purchase may go past it) is not cut back by a loss or a gain:
    /// the cap only stops growth, so a path of 4 takes 4 and a gain leaves such an amount as it is.
    /// </remarks>
    public void SetValue(int value)
    {
        if (isUsageBlocked)
        {
            return;
        }

        var current = currentValue;
        var limit = Math.Max(maxValue, current);
        if (value > limit)
        {
            value = limit;
        }

        if (value != current)
        {
            currentValue = value;
        }
    }

    /// <summary>Whether the current amount covers the modified cost.</summary>
    public bool HasSleepingTimeToMove(int sleepingTimeNeeded) =>
        SleepingTimeHelper.HasSleepingTimeToMove(currentValue, sleepingTimeNeeded, calculatedModifier);

    public void BlockSleepingTimeLoss(bool isUsageBlocked) => this.isUsageBlocked = isUsageBlocked;

    public void AddModifier(SleepingTimeModifier source, float value)
    {
        modifierDict[source] = value;
        UpdateModifier();
    }

    public void RemoveModifier(SleepingTimeModifier source)
    {
        if (modifierDict.Remove(source))
        {
            UpdateModifier();
        }
    }

    public bool HasModifier(SleepingTimeModifier source) => modifierDict.ContainsKey(source);

    /// <summary>Uses the value instead of every modifier until <see cref="RemoveModifierOverride"/>.</summary>
    public void AddModifierOverride(float value)
    {
        overrideModifier = value;
        modifierIsOverrided = true;
        UpdateModifier();
    }

    public void RemoveModifierOverride()
    {
        modifierIsOverrided = false;
        UpdateModifier();
    }

    /// <summary>Lowers the modifier of the source by the value (added to what that source already has).</summary>
    public void AddModifierNerf(SleepingTimeModifier source, float value)
    {
        nerfModifierDict[source] = nerfModifierDict.TryGetValue(source, out var nerf) ? nerf + value : value;
        UpdateModifier();
    }

    /// <summary>Takes the value off the source's reduction; the entry stays, also at 0.</summary>
    public void RemoveModifierNerf(SleepingTimeModifier source, float value)
    {
        if (nerfModifierDict.TryGetValue(source, out var nerf))
        {
            nerfModifierDict[source] = nerf - value;
            UpdateModifier();
        }
    }

    /// <summary>The sum of the reductions; read by the path cost of movement.</summary>
    public float TotalNerfModifiers()
    {
        var total = 0f;
        foreach (var nerf in nerfModifierDict.Values)
        {
            total += nerf;
        }

        return total;
    }

    public float GetCalculatedModifier() => calculatedModifier;

    // The override wins; otherwise the mean of the sources, each less its own reduction; otherwise 1.
    private void UpdateModifier()
    {
        if (modifierIsOverrided)
        {
            calculatedModifier = overrideModifier;
        }
        else if (modifierDict.Count > 0)
        {
            var sum = 0f;
            foreach (var (source, value) in modifierDict)
            {
                sum += nerfModifierDict.TryGetValue(source, out var nerf) ? value - nerf : value;
            }

            calculatedModifier = sum / modifierDict.Count;
        }
        else
        {
            calculatedModifier = 1f;
        }

        OnSleepingTimeModifierChange?.Invoke(calculatedModifier);
    }
}
