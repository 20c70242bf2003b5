using Lumora.Engine.Hosting;
using Lumora.Engine.Randomness;

namespace Lumora.Game.Quiz.Feedback;

/// <summary>
/// Starts the feedback questionnaire for a board piece (an end node or a feedback pawn) with questions
/// drawn from its own list, and announces when that questionnaire has finished.
/// </summary>
/// <remarks>
/// Life: idle -> running (following the questionnaire's end, from <see cref="StartFeedbackQuiz"/>) -> idle
/// once the view reports its end, which raises <see cref="OnFeedbackQuizIsFinishedEvent"/>.
/// </remarks>
public sealed class GameFeedbackSetupHandler
{
    /// <summary>The least number of questions a questionnaire asks.</summary>
    public const int minimumQuestions = 1;

    /// <summary>The questions the questionnaire may ask; its first entry decides the questionnaire's kind.</summary>
    public List<FeedbackQuestionModelSO> possibleQuestions = new();

    /// <summary>How many of the possible questions one questionnaire asks.</summary>
    public int numberOfQuestions = 1;

    public QuizAnswerType answerType = QuizAnswerType.AnswerButtons;

    private GameFeedbackView? followed;

    /// <summary>Raised when the questionnaire started here has finished (or could not start at all).</summary>
    public event Action? OnFeedbackQuizIsFinishedEvent;

    public List<FeedbackQuestionModelSO> PossibleQuestions => possibleQuestions;

    /// <summary>The generator of the questions' draw; the running host's shared one when not set.</summary>
    public IRandomSource? Random { get; set; }

    /// <summary>Whether a questionnaire started here is running.</summary>
    public bool IsRunning => followed is not null;

    /// <summary>A design check: at least one question asked, and no more than the list holds.</summary>
    public bool IsSetupValid() => numberOfQuestions >= minimumQuestions && possibleQuestions.Count >= numberOfQuestions;

    /// <summary>
    /// Draws <see cref="numberOfQuestions"/> distinct questions in random order and opens the
    /// questionnaire on them. A broken set-up is logged and finishes at once, so the board piece that
    /// started it is not left waiting; so does a scene without the questionnaire.
    /// </summary>
    public void StartFeedbackQuiz()
    {
        if (!IsSetupValid())
        {
            Logger.LogError("[GameFeedbackSetupHandler] The questionnaire needs at least " + minimumQuestions + " question and no more than its " + possibleQuestions.Count + " possible ones; asked for " + numberOfQuestions + ".");
            OnFeedbackQuizIsFinishedEvent?.Invoke();
            return;
        }

        var view = GameFeedbackView.Instance;
        if (view is null)
        {
            Logger.LogError("[GameFeedbackSetupHandler] GameFeedbackView needed in scene!");
            OnFeedbackQuizIsFinishedEvent?.Invoke();
            return;
        }

        var random = Random ?? EngineServices.Random.Shared;
        var remaining = new List<FeedbackQuestionModelSO>(possibleQuestions);
        var questions = new List<FeedbackQuestionModel>(numberOfQuestions);
        for (var i = 0; i < numberOfQuestions; i++)
        {
            var index = random.Range(0, remaining.Count);
            questions.Add(remaining[index].GetQuestion());
            remaining.RemoveAt(index);
        }

        Unfollow();
        followed = view;
        view.OnFeedbackQuizIsFinished += View_OnFeedbackQuizIsFinished;
        view.StartFeedbackQuiz(questions, possibleQuestions[0].FeedbackQuestionType, answerType);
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
