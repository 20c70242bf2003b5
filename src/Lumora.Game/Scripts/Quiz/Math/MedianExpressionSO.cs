using Lumora.Engine.Assets;

namespace Lumora.Game.Quiz.Math;

/// <summary>
/// The median of four close numbers: one drawn, three more from one to five above it, shuffled. Wrong
/// answers are operands moved a little, never equal to an operand, to the median or to each other.
/// </summary>
/// <remarks>
/// Of the 2 × range values an operand can move to, at most six are excluded (three other operands, two
/// earlier wrong answers and the median), so a range of at least 4 always leaves one.
/// </remarks>
public sealed class MedianExpressionSO : MathExpressionSO
{
    [Optional]
    public int incorrectAnswersPlusMinusRange = 5;

    /// <summary>The smallest range that always leaves a wrong answer to draw.</summary>
    public const int MinIncorrectAnswersRange = 4;

    [Newtonsoft.Json.JsonIgnore]
    public int firstNumber;

    [Newtonsoft.Json.JsonIgnore]
    public List<int> incorrectAnswers = new();

    public override void SetupExpressionNumbers()
    {
        base.SetupExpressionNumbers();
        firstNumber = expressionNumbers.Length > 0 ? expressionNumbers[0] : 1;
        expressionNumbers = new int[4];
        expressionNumbers[0] = firstNumber;
        for (var i = 1; i < 4; i++)
        {
            expressionNumbers[i] = Random.Range(firstNumber + 1, firstNumber + 6);
        }

        for (var i = 0; i < expressionNumbers.Length; i++)
        {
            var j = Random.Range(i, expressionNumbers.Length);
            (expressionNumbers[i], expressionNumbers[j]) = (expressionNumbers[j], expressionNumbers[i]);
        }

        MakeIncorrectAnswers();
    }

    public override string MathExpression() => JoinOperands(", ");

    public override float CorrectAnswer() => QuestionHelper.GetMedian(Array.ConvertAll(expressionNumbers, static n => (float)n));

    public override string FirstIncorrectAnswer() => IncorrectAt(0);

    public override string SecondIncorrectAnswer() => IncorrectAt(1);

    public override string ThirdIncorrectAnswer() => IncorrectAt(2);

    private string IncorrectAt(int index) => index < incorrectAnswers.Count ? Text(incorrectAnswers[index]) : string.Empty;

    private void MakeIncorrectAnswers()
    {
        incorrectAnswers.Clear();
        if (incorrectAnswersPlusMinusRange < MinIncorrectAnswersRange)
        {
            throw new InvalidOperationException("A median expression needs a wrong-answer range of at least " + MinIncorrectAnswersRange + " to find three distinct wrong answers.");
        }

        var median = CorrectAnswer();
        for (var position = 1; position <= 3; position++)
        {
            var operand = expressionNumbers[position];
            int value;
            do
            {
                value = (int)GetRandomPlusMinusFromNumber(operand, Random.Range(1, incorrectAnswersPlusMinusRange + 1));
            }
            while (Array.IndexOf(expressionNumbers, value) >= 0 || incorrectAnswers.Contains(value) || value == median);

            incorrectAnswers.Add(value);
        }
    }
}
