using Lumora.Engine.Assets;
using System.Globalization;
using Lumora.Engine.Json;
using Lumora.Engine.Randomness;

namespace Lumora.Game.Quiz.Math;

/// <summary>
/// An arithmetic question template: the operands it draws, the expression it shows, its correct answer
/// and three wrong ones. A generated question has its correct answer first; the screen shuffles.
/// </summary>
[JsonSubtype("addition", typeof(AdditionExpressionSO))]
[JsonSubtype("subtraction", typeof(SubtractionExpressionSO))]
[JsonSubtype("multiplication", typeof(MultiplicationExpressionSO))]
[JsonSubtype("multiplicationMedium", typeof(MultiplicationExpressionMediumSO))]
[JsonSubtype("mean", typeof(MeanExpressionSO))]
[JsonSubtype("median", typeof(MedianExpressionSO))]
[JsonSubtype("division", typeof(DivisionExpressionSO))]
public abstract class MathExpressionSO
{
    public string questionText = "{mathExpression}";
    [Optional]
    public string textToReplaceWithMathExpression = "{mathExpression}";
    public QuizDifficulty.Level difficulty;
    public MathNumber[] expressionPossibleNumbers = [];
    [Optional]
    public int timeToAnswer = 20;

    [Newtonsoft.Json.JsonIgnore]
    public int[] expressionNumbers = [];

    /// <summary>The generator of the question being made.</summary>
    protected IRandomSource Random { get; private set; } = null!;

    public virtual string MathExpression() => string.Empty;

    public virtual float CorrectAnswer() => 0f;

    public virtual string FirstIncorrectAnswer() => string.Empty;

    public virtual string SecondIncorrectAnswer() => string.Empty;

    public virtual string ThirdIncorrectAnswer() => string.Empty;

    public virtual string GetCorrectAnswerAsString() => Text(CorrectAnswer());

    /// <summary>The correct answer, then the three wrong ones.</summary>
    public virtual string[] GetAnswersAsString() =>
        [GetCorrectAnswerAsString() ?? string.Empty, FirstIncorrectAnswer() ?? string.Empty, SecondIncorrectAnswer() ?? string.Empty, ThirdIncorrectAnswer() ?? string.Empty];

    /// <summary>One operand per number description.</summary>
    public virtual void SetupExpressionNumbers()
    {
        expressionNumbers = new int[expressionPossibleNumbers.Length];
        for (var i = 0; i < expressionNumbers.Length; i++)
        {
            expressionNumbers[i] = expressionPossibleNumbers[i].GetNumber(Random);
        }
    }

    /// <summary>A new question drawn with <paramref name="random"/>: all-zero id, category puzzles, correct answer at 0.</summary>
    public QuestionModel GetQuestion(IRandomSource random)
    {
        Random = random ?? throw new ArgumentNullException(nameof(random));
        SetupExpressionNumbers();
        return new QuestionModel(
            Guid.Empty,
            GetQuestionText(),
            [.. GetAnswersAsString()],
            QuizCategory.Puzzles,
            null,
            difficulty,
            0,
            string.Empty,
            timeToAnswer,
            null);
    }

    public string GetQuestionText() => questionText.Replace(textToReplaceWithMathExpression, MathExpression(), StringComparison.Ordinal);

    public static int GetRandomValueFromIntArray(int[] array, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(random);
        if (array.Length == 0)
        {
            throw new InvalidOperationException("An expression's choice list is empty.");
        }

        return array[random.Range(0, array.Length)];
    }

    /// <summary>The base plus or minus the difference, each sign equally likely.</summary>
    public float GetRandomPlusMinusFromNumber(float baseNumber, float difference) =>
        Random.Range(0, 2) == 0 ? baseNumber + difference : baseNumber - difference;

    /// <summary>Whole numbers without a decimal point, others in the general format.</summary>
    public static string Text(float value) => value.ToString("G", CultureInfo.InvariantCulture);

    protected string JoinOperands(string separator) => string.Join(separator, expressionNumbers);
}
