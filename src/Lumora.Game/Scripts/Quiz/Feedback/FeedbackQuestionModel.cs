namespace Lumora.Game.Quiz.Feedback;

/// <summary>A questionnaire question as asked: its id, its title and its answers in display order, all in the current language.</summary>
public sealed class FeedbackQuestionModel
{
    private readonly string id;
    private readonly string title;
    private readonly List<string> answers;
    private readonly List<QuizCategory>? answerCategories;

    public FeedbackQuestionModel(string id, string title, List<string> answers, List<QuizCategory>? answerCategories = null, FeedbackQuestionType? feedbackQuestionType = null)
    {
        ArgumentNullException.ThrowIfNull(answers);
        FeedbackQuestionType = feedbackQuestionType;
        this.id = id ?? string.Empty;
        this.title = title ?? string.Empty;
        this.answers = answers;
        this.answerCategories = answerCategories;
    }

    public string ID => id;

    public string Title => title;

    public IReadOnlyList<string> Answers => answers;

    /// <summary>
    /// The kind of the design question it was made from; none for a question handed over without one
    /// (a trivia's), which takes the questionnaire's kind.
    /// </summary>
    public FeedbackQuestionType? FeedbackQuestionType { get; }

    /// <summary>
    /// The category an answer stands for, when the question offers categories: the category whose name
    /// was shown as that answer. None for other answers and other questions.
    /// </summary>
    public QuizCategory CategoryOfAnswer(string answerText)
    {
        if (answerCategories is null)
        {
            return QuizCategory.None;
        }

        var index = answers.IndexOf(answerText);
        return index >= 0 && index < answerCategories.Count ? answerCategories[index] : QuizCategory.None;
    }
}
