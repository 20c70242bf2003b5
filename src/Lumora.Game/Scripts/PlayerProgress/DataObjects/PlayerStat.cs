namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>A stat: a base value plus permanent modifiers (achievement rewards add them).</summary>
public sealed class PlayerStat
{
    public List<StatModifier> StatModifiers = new();

    /// <summary>For sleeping time: the maximum of the current player level.</summary>
    public int BaseValue;

    /// <summary>
    /// The save reader passes the saved "BaseValue" here; the stored "Value" is never read back, since
    /// <see cref="Value"/> is always recomputed.
    /// </summary>
    public PlayerStat(int baseValue)
    {
        BaseValue = baseValue;
    }

    /// <summary>The base plus the sum of the modifiers, computed on every read.</summary>
    public int Value
    {
        get
        {
            int value = BaseValue;
            foreach (StatModifier modifier in StatModifiers)
            {
                value += modifier.Value;
            }

            return value;
        }
    }

    public void AddModifier(StatModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        StatModifiers.Add(modifier);
    }

    public void AddModifier(int value) => StatModifiers.Add(new StatModifier(value));

    /// <summary>Removes that very modifier (its first occurrence); false when the stat does not hold it.</summary>
    public bool RemoveModifier(StatModifier modifier)
    {
        for (int i = 0; i < StatModifiers.Count; i++)
        {
            if (ReferenceEquals(StatModifiers[i], modifier))
            {
                StatModifiers.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
