using Lumora.Engine.Assets;
using Lumora.Game.Quiz.Feedback;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// A question of a feedback questionnaire on the board. Its texts are keys of the "Feedback" string
/// table; a category question offers the quiz categories instead of answers of its own.
/// </summary>
public sealed class BoardFeedbackQuestionRecord
{
    /// <summary>The question's id (analytics name it) and the key of its title.</summary>
    public string question = string.Empty;

    /// <summary>What the question asks about (Game; CategoryPreference when it has a categoryPreference).</summary>
    [Optional]
    public FeedbackQuestionType? feedbackQuestionType;

    /// <summary>The keys of its answers, in the order they are offered; required but for a category question.</summary>
    [Optional]
    public List<string>? answers;

    /// <summary>Set for a question whose answer is stored as the player's favourite or least favourite category.</summary>
    [Optional]
    public CategoryPreference? categoryPreference;
}
