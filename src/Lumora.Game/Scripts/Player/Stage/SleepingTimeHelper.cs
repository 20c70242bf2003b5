namespace Lumora.Game.Player.Stage;

/// <summary>The rounding rule every sleeping-time cost uses.</summary>
public static class SleepingTimeHelper
{
    /// <summary>value × modifier formed in single precision, rounded to the nearest integer, ties to even.</summary>
    public static int GetModifiedValue(int value, float modifier)
    {
        float product = value * modifier;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    /// <summary>Whether the amount covers the modified cost.</summary>
    public static bool HasSleepingTimeToMove(int currentSleepingTime, int sleepingTimeNeeded, float costModifier) =>
        currentSleepingTime >= GetModifiedValue(sleepingTimeNeeded, costModifier);
}
