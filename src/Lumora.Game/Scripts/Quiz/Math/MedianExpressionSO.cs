namespace Lumora.Game.Quiz.Math;

/// <summary>
/// The median of four close numbers: one drawn, three more from one to five above it, shuffled. Wrong
/// answers are operands moved a little, never equal to an operand or to each other.
/// </summary>
public sealed class MedianExpressionSO : MathExpressionSO
{
    public int incorrectAnswersPlusMinusRange = 5;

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
        if (incorrectAnswersPlusMinusRange < 3)
        {
            throw new InvalidOperationException("A median expression needs a wrong-answer range of at least 3 to find three distinct wrong answers.");
        }

        for (var position = 1; position <= 3; position++)
        {
            var operand = expressionNumbers[position];
            int value;
            do
            {
                value = (int)GetRandomPlusMinusFromNumber(operand, Random.Range(1, incorrectAnswersPlusMinusRange + 1));
            }
            while (Array.IndexOf(expressionNumbers, value) >= 0 || incorrectAnswers.Contains(value));

            incorrectAnswers.Add(value);
        }
    }
}
