using Lumora.Game.Utils;

namespace Lumora.Game.Quiz;

/// <summary>The quiz screen; each stage hands it its feedback-button and retry settings when it is set up.</summary>
public sealed class QuizView : LocalSingleton<QuizView>
{
    public bool FeedbackButtonsEnabled { get; private set; } = true;

    public bool RetryEnabled { get; private set; }

    public int MaxRetries { get; private set; }

    public int RemainingRetries { get; private set; }

    /// <summary>Whether the quiz panel is open; what waits for the panel to close reads it once per frame.</summary>
    public bool IsOpen { get; set; }

    public void EnableQuizFeedbackButtons(bool enable) => FeedbackButtonsEnabled = enable;

    /// <summary>Switches retries as the stage says and fills them up to the stage's number.</summary>
    public void SetupQuestionRetry(QuestionRetryInfo questionRetryInfo)
    {
        ArgumentNullException.ThrowIfNull(questionRetryInfo);
        RetryEnabled = questionRetryInfo.enabled;
        MaxRetries = questionRetryInfo.numberOfRetries;
        RemainingRetries = questionRetryInfo.numberOfRetries;
    }
}
