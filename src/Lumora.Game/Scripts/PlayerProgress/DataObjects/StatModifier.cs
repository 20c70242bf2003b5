namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>A permanent change of a stat's value.</summary>
public sealed class StatModifier
{
    public int Value;

    public StatModifier(int value)
    {
        Value = value;
    }
}
