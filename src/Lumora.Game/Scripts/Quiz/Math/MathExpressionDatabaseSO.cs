/*
 * Holds the expression templates and checks them when the record is loaded, so that a bad template
 * stops the load instead of failing while a question is being made. The checks go from the general
 * to the particular: operands and digit counts, then time and question text, then the rules of the
 * expression's own kind. The first failure throws InvalidDataException naming the template's
 * index.
 */
using Lumora.Engine.Assets;

namespace Lumora.Game.Quiz.Math;

/// <summary>The arithmetic question templates the math question generator draws from.</summary>
public sealed class MathExpressionDatabaseSO : DesignRecord
{
    /// <summary>The record the generator is given.</summary>
    public const string RecordName = "MathExpressions";

    public List<MathExpressionSO> possibleExpressions = [];

    protected override void OnLoaded()
    {
        for (var i = 0; i < possibleExpressions.Count; i++)
        {
            var expression = possibleExpressions[i] ?? throw new InvalidDataException("possibleExpressions[" + i + "] is null.");
            var field = "possibleExpressions[" + i + "]";
            // With no operands a sum would still answer 0 and a product 1, so such a template is
            // refused here.
            if (expression.expressionPossibleNumbers.Length == 0)
            {
                throw new InvalidDataException(field + ".expressionPossibleNumbers is empty.");
            }

            foreach (var number in expression.expressionPossibleNumbers)
            {
                // The length is tested separately because Array.Exists returns false on an empty
                // array. A count of at least 1 keeps operands at 1 or more, so a division never
                // gets a zero divisor; a count of 6 caps a drawn operand at 999999.
                if (number.digitsCountPossitiblities.Length == 0 || Array.Exists(number.digitsCountPossitiblities, static d => d is < 1 or > 6))
                {
                    throw new InvalidDataException(field + ": every operand needs digit counts from 1 to 6.");
                }
            }

            // GetQuestionText puts the expression in by replacing the placeholder, so without it
            // the player would see no numbers.
            if (expression.timeToAnswer <= 0 || !expression.questionText.Contains(expression.textToReplaceWithMathExpression, StringComparison.Ordinal))
            {
                throw new InvalidDataException(field + ": the time must be positive and the question text must hold its placeholder.");
            }

            // Array.TrueForAll is true for an empty array, hence the length tests beside it; an
            // empty list would make GetRandomValueFromIntArray throw. A zero offset would make a
            // wrong answer equal the correct one. A new kind of expression that does not derive
            // from OffsetExpressionSO passes unchecked until it gets a case here.
            var valid = expression switch
            {
                OffsetExpressionSO offsets => offsets.firstIncorrectAnswerPlusMinusPossitiblities.Length > 0 && Array.TrueForAll(offsets.firstIncorrectAnswerPlusMinusPossitiblities, static o => o != 0)
                    && offsets.secondIncorrectAnswerPlusMinusPossitiblities.Length > 0 && Array.TrueForAll(offsets.secondIncorrectAnswerPlusMinusPossitiblities, static o => o != 0)
                    && offsets.thirdIncorrectAnswerPlusMinusPossitiblities.Length > 0 && Array.TrueForAll(offsets.thirdIncorrectAnswerPlusMinusPossitiblities, static o => o != 0),
                MedianExpressionSO median => median.incorrectAnswersPlusMinusRange >= MedianExpressionSO.MinIncorrectAnswersRange,
                DivisionExpressionSO division => division.expressionPossibleNumbers.Length == 2 && division.divisionNumbers.Length == 3 && division.finalNumbersMultiplier > 0
                    && Array.TrueForAll(division.divisionNumbers, static d => d.incorrectAnswerQuotientPlusMinusPossitiblities.Length > 0 && Array.TrueForAll(d.incorrectAnswerQuotientPlusMinusPossitiblities, static o => o != 0)),
                _ => true,
            };
            if (!valid)
            {
                throw new InvalidDataException(field + ": its wrong answers could equal the correct one (a zero or missing offset, a median range below 4, or a division without two operands).");
            }
        }
    }
}
