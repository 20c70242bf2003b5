using Lumora.Engine.Localization;
using Lumora.Game.UI.Utils;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// One question of a feedback questionnaire as design data: its id, its kind, its title and its answers,
/// both as text references. <see cref="GetQuestion"/> makes the run-time question in the current language.
/// </summary>
public class FeedbackQuestionModelSO
{
    /// <summary>The table questionnaire texts live in.</summary>
    public const string StringTable = "Feedback";

    /// <summary>The question's id; analytics name the question by it.</summary>
    public string id = string.Empty;

    public FeedbackQuestionType feedbackQuestionType = FeedbackQuestionType.Game;

    public LocalizedString title;

    /// <summary>The answers in the order they are offered.</summary>
    public LocalizedString[] answers = [];

    public FeedbackQuestionType FeedbackQuestionType => feedbackQuestionType;

    /// <summary>The question with its title and answers in the current language (the keys while no tables are loaded).</summary>
    public virtual FeedbackQuestionModel GetQuestion()
    {
        var texts = new List<string>(answers.Length);
        foreach (var answer in answers)
        {
            texts.Add(Text(answer));
        }

        return new FeedbackQuestionModel(id, Text(title), texts, null, feedbackQuestionType);
    }

    /// <summary>A reference's text, or its key when no table holds it.</summary>
    protected static string Text(LocalizedString text) => text.IsEmpty ? string.Empty : UiLayout.Localized(text.Table, text.Key, text.Key);
}
