namespace Lumora.Game.Quiz.Feedback;

/// <summary>Starts the feedback questionnaire for a board piece with questions drawn from its own list.</summary>
public sealed class GameFeedbackSetupHandler
{
    /// <summary>The questions the questionnaire may ask; its first entry also decides a preference pawn's skin.</summary>
    public List<FeedbackQuestionModelSO> possibleQuestions = new();

    /// <summary>How many questions one questionnaire asks (at most the list's size).</summary>
    public int numberOfQuestions = 1;

    private GameFeedbackView? followed;

    /// <summary>Raised when the questionnaire started here has shown its last question and closed.</summary>
    public event Action? OnFeedbackQuizIsFinishedEvent;

    /// <summary>Opens the questionnaire with the first questions of the list; nothing without a feedback screen (logged).</summary>
    public void StartFeedbackQuiz()
    {
        var view = GameFeedbackView.Instance;
        if (view is null)
        {
            Logger.LogError("[GameFeedbackSetupHandler] GameFeedbackView needed in scene!");
            return;
        }

        var count = System.Math.Min(System.Math.Max(numberOfQuestions, 1), possibleQuestions.Count);
        var asked = possibleQuestions.GetRange(0, count);
        if (followed is null)
        {
            followed = view;
            view.OnFeedbackQuizIsFinished += View_OnFeedbackQuizIsFinished;
        }

        if (!view.StartFeedbackQuiz(asked))
        {
            Unfollow();
        }
    }

    private void View_OnFeedbackQuizIsFinished()
    {
        Unfollow();
        OnFeedbackQuizIsFinishedEvent?.Invoke();
    }

    private void Unfollow()
    {
        if (followed is not null)
        {
            followed.OnFeedbackQuizIsFinished -= View_OnFeedbackQuizIsFinished;
            followed = null;
        }
    }
}
