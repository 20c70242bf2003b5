/*
 * Arithmetic kinds that differ in how they join and combine their operands but share one way of
 * making wrong answers. SetupExpressionNumbers draws the operands, and some kinds then sort or
 * scale them in place. MathExpression and CorrectAnswer both work from that same array, so the
 * text shown and the answer agree. Wrong answers are computed from CorrectAnswer on demand, so the
 * operands must be set up first.
 */
using Lumora.Engine.Assets;

namespace Lumora.Game.Quiz.Math;

/// <summary>An expression whose wrong answers are the correct one moved by an offset from each wrong answer's own list.</summary>
public abstract class OffsetExpressionSO : MathExpressionSO
{
    public int[] firstIncorrectAnswerPlusMinusPossitiblities = [1];
    public int[] secondIncorrectAnswerPlusMinusPossitiblities = [2];
    public int[] thirdIncorrectAnswerPlusMinusPossitiblities = [3];

    public override string FirstIncorrectAnswer() => Text(Wrong(firstIncorrectAnswerPlusMinusPossitiblities));

    public override string SecondIncorrectAnswer() => Text(Wrong(secondIncorrectAnswerPlusMinusPossitiblities));

    public override string ThirdIncorrectAnswer() => Text(Wrong(thirdIncorrectAnswerPlusMinusPossitiblities));

    /// <summary>
    /// Draws the offset and its sign anew on every call, so two calls for the same wrong answer may
    /// differ; GetAnswersAsString reads each once per question. A correct answer of 12 with offset
    /// 2 gives 14 or 10.
    /// </summary>
    protected virtual float Wrong(int[] offsets) => GetRandomPlusMinusFromNumber(CorrectAnswer(), GetRandomValueFromIntArray(offsets, Random));
}

public sealed class AdditionExpressionSO : OffsetExpressionSO
{
    public override string MathExpression() => JoinOperands(" + ");

    public override float CorrectAnswer()
    {
        long sum = 0;
        foreach (var number in expressionNumbers)
        {
            sum += number;
        }

        return sum;
    }
}

/// <summary>The operands in descending order, so two operands never give a negative result.</summary>
public sealed class SubtractionExpressionSO : OffsetExpressionSO
{
    public override void SetupExpressionNumbers()
    {
        // The base call draws a new array, so sorting has to follow it. Array.Sort is ascending
        // and the reversal makes it descending: 3, 8, 2 becomes 8, 3, 2, which gives 8 - 3 - 2 =
        // 3.
        base.SetupExpressionNumbers();
        Array.Sort(expressionNumbers);
        Array.Reverse(expressionNumbers);
    }

    public override string MathExpression() => JoinOperands(" - ");

    public override float CorrectAnswer()
    {
        if (expressionNumbers.Length == 0)
        {
            return 0f;
        }

        long result = expressionNumbers[0];
        for (var i = 1; i < expressionNumbers.Length; i++)
        {
            result -= expressionNumbers[i];
        }

        return result;
    }
}

public class MultiplicationExpressionSO : OffsetExpressionSO
{
    public override string MathExpression() => JoinOperands(" * ");

    public override float CorrectAnswer()
    {
        // Starts at 1, the neutral factor. A long is needed because two six-digit operands can
        // reach about 10^12, past the range of int.
        long product = 1;
        foreach (var number in expressionNumbers)
        {
            product *= number;
        }

        return product;
    }
}

/// <summary>Multiplication of round numbers: every operand, and every wrong answer, is scaled by the multiplier.</summary>
public sealed class MultiplicationExpressionMediumSO : MultiplicationExpressionSO
{
    [Optional]
    public int numbersMultiplier = 10;

    public override void SetupExpressionNumbers()
    {
        base.SetupExpressionNumbers();
        for (var i = 0; i < expressionNumbers.Length; i++)
        {
            // Scaling the stored operands changes both text and answer: 3 and 4 with 10 show "30 *
            // 40" and give 1200.
            expressionNumbers[i] *= numbersMultiplier;
        }
    }

    protected override float Wrong(int[] offsets) => base.Wrong(offsets) * numbersMultiplier;
}

public sealed class MeanExpressionSO : OffsetExpressionSO
{
    public override string MathExpression() => JoinOperands(", ");

    public override float CorrectAnswer()
    {
        // Without this guard an empty array would make the float division below 0 / 0, which is
        // NaN.
        if (expressionNumbers.Length == 0)
        {
            return 0f;
        }

        long sum = 0;
        foreach (var number in expressionNumbers)
        {
            sum += number;
        }

        // The cast keeps the fraction: 3 and 4 give 3.5, not 3.
        return (float)sum / expressionNumbers.Length;
    }
}
