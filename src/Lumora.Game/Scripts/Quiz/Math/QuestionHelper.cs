namespace Lumora.Game.Quiz.Math;

/// <summary>Small arithmetic the expressions share.</summary>
public static class QuestionHelper
{
    public const int defaultMathAnswerCount = 4;

    public static int GreatesCommonDivisor(int a, int b)
    {
        a = System.Math.Abs(a);
        b = System.Math.Abs(b);
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }

        return a;
    }

    public static long Factorial(int a)
    {
        long result = 1;
        for (var i = 2; i <= a; i++)
        {
            result = checked(result * i);
        }

        return result;
    }

    /// <summary>The middle value of a sorted copy, or the mean of the two middle values for an even count.</summary>
    public static float GetMedian(float[] numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        if (numbers.Length == 0)
        {
            return 0f;
        }

        var sorted = (float[])numbers.Clone();
        Array.Sort(sorted);
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2f;
    }
}
