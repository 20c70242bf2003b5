using Lumora.Engine.Assets;
using Lumora.Game.Quiz.Feedback;

namespace Lumora.Game.Stage.Board;

/// <summary>A question of a feedback questionnaire on the board.</summary>
public sealed class BoardFeedbackQuestionRecord
{
    /// <summary>The question's text key.</summary>
    public string question = string.Empty;

    /// <summary>Set for a question whose answer is stored as the player's favourite or least favourite category.</summary>
    [Optional]
    public CategoryPreference? categoryPreference;
}
