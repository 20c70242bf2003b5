/*
 * Draws two operands, divides the larger by the smaller and fixes three wrong quotients in the
 * same pass. SetupExpressionNumbers must run before the other methods, as GetQuestion ensures,
 * because they only read the fields it fills. The fixed indexes rely on MathExpressionDatabaseSO
 * having checked for two operands and three offset lists.
 */
using Lumora.Engine.Assets;

namespace Lumora.Game.Quiz.Math;

/// <summary>A division of the larger operand by the smaller; the quotient need not be whole.</summary>
public sealed class DivisionExpressionSO : MathExpressionSO
{
    public DivisionNumber[] divisionNumbers = [new(), new(), new()];
    [Optional]
    public int finalNumbersMultiplier = 1;

    [Newtonsoft.Json.JsonIgnore]
    public float[] incorrectAnswersQuotientsPlusMinus = new float[3];

    [Newtonsoft.Json.JsonIgnore]
    public int firstNumber;

    [Newtonsoft.Json.JsonIgnore]
    public int secondNumber;

    [Newtonsoft.Json.JsonIgnore]
    public float quotient;

    public override void SetupExpressionNumbers()
    {
        base.SetupExpressionNumbers();
        Array.Sort(expressionNumbers);
        Array.Reverse(expressionNumbers);
        // Both operands take the multiplier, so it changes the text but not the quotient: 9 and 4
        // with 10 show "90 / 40", still 2.25.
        firstNumber = expressionNumbers[0] * finalNumbersMultiplier;
        secondNumber = finalNumbersMultiplier * expressionNumbers[1];
        // The cast comes before the division; integer division would turn 9 / 4 into 2 instead of
        // 2.25.
        quotient = (float)firstNumber / secondNumber;
        for (var i = 0; i < 3; i++)
        {
            // Drawn once here and stored, so reading a wrong answer again gives the same value.
            var offset = GetRandomValueFromIntArray(divisionNumbers[i].incorrectAnswerQuotientPlusMinusPossitiblities, Random) * finalNumbersMultiplier;
            incorrectAnswersQuotientsPlusMinus[i] = GetRandomPlusMinusFromNumber(quotient, offset);
        }
    }

    public override string MathExpression() => firstNumber + " / " + secondNumber;

    public override float CorrectAnswer() => quotient;

    public override string FirstIncorrectAnswer() => Text(incorrectAnswersQuotientsPlusMinus[0]);

    public override string SecondIncorrectAnswer() => Text(incorrectAnswersQuotientsPlusMinus[1]);

    public override string ThirdIncorrectAnswer() => Text(incorrectAnswersQuotientsPlusMinus[2]);

    /// <summary>The offsets one wrong quotient may take.</summary>
    public sealed class DivisionNumber
    {
        public int[] incorrectAnswerQuotientPlusMinusPossitiblities = [1];
    }
}
