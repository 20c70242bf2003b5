using Lumora.Engine.Randomness;

namespace Lumora.Game.Quiz.Math;

/// <summary>One operand of an expression: the digit counts it may have.</summary>
public sealed class MathNumber
{
    public int[] digitsCountPossitiblities = [1];

    /// <summary>A digit count drawn from the list, then an integer of exactly that many digits, every one equally likely.</summary>
    public int GetNumber(IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var digits = MathExpressionSO.GetRandomValueFromIntArray(digitsCountPossitiblities, random);
        return random.Range(GetMinPossibleNumberOfDigitCount(digits), GetMaxPossibleNumberOfDigitCount(digits) + 1);
    }

    /// <summary>10^(d-1).</summary>
    public static int GetMinPossibleNumberOfDigitCount(int digits) => checked((int)System.Math.Pow(10, digits - 1));

    /// <summary>10^d - 1.</summary>
    public static int GetMaxPossibleNumberOfDigitCount(int digits) => checked((int)System.Math.Pow(10, digits) - 1);
}
