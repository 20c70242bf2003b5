using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// The in-stage feedback questionnaire: it opens with a queue of questions, takes one answer per
/// question, and when the queue runs empty announces the end and closes.
/// </summary>
public sealed class GameFeedbackView : LocalSingleton<GameFeedbackView>
{
    public delegate void FeedbackQuizStateEvent(bool isOpened);

    private readonly Queue<FeedbackQuestionModelSO> questions = new();

    /// <summary>Raised with true when a questionnaire opens and false when it closes.</summary>
    public event FeedbackQuizStateEvent? OnFeedbackQuizStateChanged;

    /// <summary>Raised when the question queue runs empty, before the panel closes.</summary>
    public event Action? OnFeedbackQuizIsFinished;

    public bool IsOpen { get; private set; }

    /// <summary>The question on screen; none while closed.</summary>
    public FeedbackQuestionModelSO? CurrentQuestion => IsOpen && questions.Count > 0 ? questions.Peek() : null;

    /// <summary>Opens the questionnaire on the questions; refused while one is open or with none to ask.</summary>
    public bool StartFeedbackQuiz(IReadOnlyList<FeedbackQuestionModelSO> feedbackQuestions)
    {
        ArgumentNullException.ThrowIfNull(feedbackQuestions);
        if (IsOpen || feedbackQuestions.Count == 0)
        {
            return false;
        }

        questions.Clear();
        for (var i = 0; i < feedbackQuestions.Count; i++)
        {
            questions.Enqueue(feedbackQuestions[i]);
        }

        IsOpen = true;
        OnFeedbackQuizStateChanged?.Invoke(true);
        return true;
    }

    /// <summary>Takes the answer to the question on screen; after the last one the questionnaire ends and closes.</summary>
    public void AnswerCurrentQuestion(QuizCategory chosenCategory = QuizCategory.None)
    {
        if (!IsOpen || questions.Count == 0)
        {
            return;
        }

        var question = questions.Dequeue();
        if (question is CategoryPreferenceQuestionModelSO preference && chosenCategory != QuizCategory.None)
        {
            CategoryPreferenceEventsHandler.SetCategoryPreference(preference.categoryPreference, chosenCategory);
        }

        if (questions.Count > 0)
        {
            return;
        }

        OnFeedbackQuizIsFinished?.Invoke();
        IsOpen = false;
        OnFeedbackQuizStateChanged?.Invoke(false);
    }
}
