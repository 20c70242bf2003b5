/*
 * Checks the arithmetic questions that expression templates generate, using both the templates
 * shipped with the game and small ones built in the tests. For shipped templates, Evaluate works
 * the result out again from the question text alone, so the generator's own arithmetic is not used
 * to confirm itself. Other tests cover operand ranges, the spread of wrong answers, medians, and
 * the order in which puzzle questions join a list. Randomness comes from fixed seeds, so a failing
 * draw can be repeated.
 */
using System.Globalization;
using Lumora.Engine.Assets;
using Lumora.Engine.Randomness;
using Lumora.Game.Quiz;
using Lumora.Game.Quiz.Math;
using Level = Lumora.Game.Quiz.QuizDifficulty.Level;

namespace Lumora.Game.Tests.Quiz;

/// <summary>Generated arithmetic questions: the answers worked out again from the shown expression, for every shipped template.</summary>
public sealed class MathQuestionGeneratorTests
{
    /// <summary>
    /// Loaded once and shared by the tests and by ShippedExpressions, so tests copy its templates
    /// into their own manager and leave the database as it is.
    /// </summary>
    private static readonly MathExpressionDatabaseSO Shipped =
        new DesignRecordLibrary(new ContentCatalogue(GameContent.Root)).Get<MathExpressionDatabaseSO>(MathExpressionDatabaseSO.RecordName);

    /// <summary>
    /// Hands out indexes instead of templates, so each shipped template becomes a test case of its
    /// own and a new one is covered without touching this class.
    /// </summary>
    public static TheoryData<int> ShippedExpressions()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Shipped.possibleExpressions.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedExpressions))]
    public void EveryShippedTemplate_AsksAQuestionWhoseFirstAnswerIsTheResult_AndThreeOthersThatAreNot(int index)
    {
        var expression = Shipped.possibleExpressions[index];
        // The seed follows from the index, so each template has its own repeatable series of
        // draws; template 0 uses seed 1.
        var random = new SeededRandomSource((ulong)(index + 1));
        for (var draw = 0; draw < 300; draw++)
        {
            var question = expression.GetQuestion(random);

            Assert.Equal(4, question.Answers.Count);
            // The correct answer sits in the first place at this stage, which is why the result is
            // compared with Answers[0] below.
            Assert.Equal(0, question.CorrectIndex);
            Assert.Equal(Guid.Empty, question.QuestionId);
            Assert.Equal(QuizCategory.Puzzles, question.Category);
            Assert.Equal(expression.difficulty, question.Difficulty);
            Assert.Equal(4, question.Answers.Distinct().Count());
            var expected = Evaluate(question.Title);
            // Both values are compared to three decimals, so a shown answer may be rounded: 0.333
            // passes for one third.
            Assert.Equal(expected, double.Parse(question.Answers[0], CultureInfo.InvariantCulture), 3);
            // A whole result has to be shown without a decimal point, "12" and not "12.0". For a
            // fractional result an empty text is checked instead, which passes.
            Assert.DoesNotContain('.', expected == Math.Floor(expected) ? question.Answers[0] : string.Empty);
        }
    }

    [Fact]
    public void EveryDifficultyTheGameAsks_HasATemplate()
    {
        var generator = new MathQuestionManager { Random = new SeededRandomSource(3) };
        generator.possibleExpressions.AddRange(Shipped.possibleExpressions);

        foreach (var level in new[] { Level.SuperEasy, Level.Easy, Level.Medium, Level.Hard })
        {
            Assert.Equal(level, generator.GetRandomQuestionByDifficulty(level).Difficulty);
        }
    }

    [Fact]
    public void PuzzleQuestions_AreAppendedPerDifficulty_FromEasyUp()
    {
        var generator = new MathQuestionManager { Random = new SeededRandomSource(5) };
        generator.possibleExpressions.AddRange(Shipped.possibleExpressions);
        var set = new Lumora.Game.Quiz.Repository.LocalQuestionsJsonDataSO { puzzleQuestionsAmount = 3 };
        var list = new List<QuestionModel>();

        // The amount counts per difficulty: 3 gives three questions for each of four levels, 12 in
        // all. The second call runs with 0 and must add nothing, so the list still holds 12 when
        // it is compared.
        set.AddPuzzleQuestions(list, generator);
        set.puzzleQuestionsAmount = 0;
        set.AddPuzzleQuestions(list, generator);

        // Super easy comes last in the list, after hard, so the order does not simply run from the
        // easiest level to the hardest.
        Assert.Equal([Level.Easy, Level.Easy, Level.Easy, Level.Medium, Level.Medium, Level.Medium, Level.Hard, Level.Hard, Level.Hard, Level.SuperEasy, Level.SuperEasy, Level.SuperEasy], list.Select(q => q.Difficulty));
    }

    [Theory]
    [InlineData(1, 1, 9)]
    [InlineData(2, 10, 99)]
    [InlineData(3, 100, 999)]
    public void AnOperand_IsAnyNumberOfItsDigitCount_BothEndsIncluded(int digits, int lowest, int highest)
    {
        var number = new MathNumber { digitsCountPossitiblities = [digits] };
        var random = new SeededRandomSource(17);
        var seen = new HashSet<int>();
        // The widest case has 900 possible values, so an even draw meets each about 22 times in
        // 20,000. Far fewer draws could miss an end value by chance.
        for (var draw = 0; draw < 20_000; draw++)
        {
            var value = number.GetNumber(random);
            Assert.InRange(value, lowest, highest);
            seen.Add(value);
        }

        Assert.Contains(lowest, seen);
        Assert.Contains(highest, seen);
    }

    [Fact]
    public void AMediumMultiplication_ScalesItsOperandsAndItsWrongAnswers()
    {
        // Each list of offsets has a single entry, so wrong answer 1 is off by 1, answer 2 by 2
        // and answer 3 by 3. That lets the loop below use the answer's position as its offset.
        var expression = new MultiplicationExpressionMediumSO
        {
            expressionPossibleNumbers = [new MathNumber { digitsCountPossitiblities = [1] }, new MathNumber { digitsCountPossitiblities = [1] }],
            firstIncorrectAnswerPlusMinusPossitiblities = [1],
            secondIncorrectAnswerPlusMinusPossitiblities = [2],
            thirdIncorrectAnswerPlusMinusPossitiblities = [3],
        };
        var random = new SeededRandomSource(8);
        for (var draw = 0; draw < 100; draw++)
        {
            var question = expression.GetQuestion(random);
            // A template built here gives a title of bare operands, with no words around them, so
            // the parts can be parsed directly.
            var operands = question.Title.Split(" * ").Select(int.Parse).ToArray();
            var product = operands[0] * operands[1];

            Assert.All(operands, operand => Assert.Equal(0, operand % 10));
            Assert.Equal(product.ToString(CultureInfo.InvariantCulture), question.Answers[0]);
            for (var wrong = 1; wrong <= 3; wrong++)
            {
                var value = int.Parse(question.Answers[wrong], CultureInfo.InvariantCulture);
                // The offset is applied to the finished product and the sum is then multiplied by
                // ten. For 30 * 40 the product is 1200, so the first wrong answer is 12010 or
                // 11990.
                Assert.Contains(value, new[] { (product + wrong) * 10, (product - wrong) * 10 });
            }
        }
    }

    [Fact]
    public void AMedian_OfFourNumbers_IsTheMeanOfTheMiddleTwo_AndItsWrongAnswersAreNoOperand()
    {
        // The input is out of order on purpose: sorted, the middle two are 11 and 12, giving 11.5,
        // while the middle two as given would give 12.
        Assert.Equal(11.5f, QuestionHelper.GetMedian([10, 11, 13, 12]));
        // One number entry is enough for a median template; it still yields four operands, as the
        // count below confirms.
        var expression = new MedianExpressionSO { expressionPossibleNumbers = [new MathNumber { digitsCountPossitiblities = [2] }] };
        var random = new SeededRandomSource(21);
        for (var draw = 0; draw < 300; draw++)
        {
            var question = expression.GetQuestion(random);
            var operands = question.Title.Split(", ").Select(int.Parse).ToArray();
            Assert.Equal(4, operands.Length);
            // The operands lie at most 5 apart, and at least two of them differ.
            Assert.InRange(operands.Max() - operands.Min(), 1, 5);
            foreach (var wrong in question.Answers.Skip(1))
            {
                Assert.DoesNotContain(int.Parse(wrong, CultureInfo.InvariantCulture), operands);
            }
        }
    }

    // The expression's value worked out from the question text alone.
    private static double Evaluate(string title)
    {
        // The expression starts after " of " where the title has it, else after the opening "What
        // is ". Cutting the last character then removes the closing mark, so "What is 3 + 4?"
        // becomes "3 + 4".
        var start = title.IndexOf(" of ", StringComparison.Ordinal) >= 0 ? title.IndexOf(" of ", StringComparison.Ordinal) + 4 : "What is ".Length;
        var body = title[start..^1];
        if (body.Contains(", ", StringComparison.Ordinal))
        {
            var values = body.Split(", ").Select(double.Parse).OrderBy(v => v).ToArray();
            // The values are sorted above, so the middle can be read by index. Four values use
            // indexes 1 and 2; with five, both indexes are 2 and the mean is the middle value
            // itself.
            return title.Contains("median", StringComparison.Ordinal)
                ? (values[(values.Length - 1) / 2] + values[values.Length / 2]) / 2
                : values.Average();
        }

        // The spaces around each symbol keep a minus sign in front of a number from being read as
        // a subtraction. One operator per expression is assumed: a mix such as "2 + 3 * 4" would
        // leave "3 * 4" to be parsed as a number, which throws.
        foreach (var (symbol, apply) in new (string, Func<double, double, double>)[] { (" + ", (a, b) => a + b), (" - ", (a, b) => a - b), (" * ", (a, b) => a * b), (" / ", (a, b) => a / b) })
        {
            if (body.Contains(symbol, StringComparison.Ordinal))
            {
                var parts = body.Split(symbol).Select(double.Parse).ToArray();
                var result = parts[0];
                // Works from left to right, which matters for subtraction and division: 20 - 5 - 3
                // goes through 15 to 12.
                foreach (var part in parts.Skip(1))
                {
                    result = apply(result, part);
                }

                // Also holds a rule for the templates themselves: a subtraction must not end below
                // zero.
                Assert.True(symbol != " - " || result >= 0, "A subtraction went below zero: " + title);
                return result;
            }
        }

        // Throwing makes a template with a new form of title fail its test until this method can
        // read it.
        throw new InvalidDataException("No expression in " + title);
    }
}
