using Lumora.Engine.Hosting;
using Lumora.Engine.Randomness;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.Math;

/// <summary>Makes arithmetic questions from the expression templates of the design data.</summary>
public sealed class MathQuestionManager : LocalSingleton<MathQuestionManager>
{
    public List<MathExpressionSO> possibleExpressions = new();

    /// <summary>The generator draws come from; the running host's shared one when not set.</summary>
    public IRandomSource? Random { get; set; }

    /// <summary>A question of one of the templates of that difficulty, each equally likely.</summary>
    /// <exception cref="InvalidOperationException">No template has that difficulty.</exception>
    public QuestionModel GetRandomQuestionByDifficulty(QuizDifficulty.Level difficulty)
    {
        var random = Random ?? EngineServices.Random.Shared;
        var matching = new List<MathExpressionSO>();
        foreach (var expression in possibleExpressions)
        {
            if (expression.difficulty == difficulty)
            {
                matching.Add(expression);
            }
        }

        if (matching.Count == 0)
        {
            throw new InvalidOperationException("No math expression has the difficulty " + difficulty + ".");
        }

        return matching[random.Range(0, matching.Count)].GetQuestion(random);
    }
}
