namespace Lumora.Game.Quiz;

/// <summary>A stage's question retry settings; a new record has retries off with 4 retries.</summary>
public sealed class QuestionRetryInfo
{
    public bool enabled;

    public int numberOfRetries = 4;

    public QuestionRetryInfo()
    {
    }

    public QuestionRetryInfo(bool enabled, int numberOfRetries)
    {
        this.enabled = enabled;
        this.numberOfRetries = numberOfRetries;
    }

    public bool Enabled => enabled;

    public int NumberOfRetries => numberOfRetries;
}

/// <summary>The retries left for the question on screen; the quiz view fills them up for every question.</summary>
public sealed class QuestionRetryHandler
{
    private bool enabled;
    private int numberOfRetriesMax;
    private int numberOfRetries;

    public bool Enabled => enabled;

    public int NumberOfRetriesMax => numberOfRetriesMax;

    public int NumberOfRetries => numberOfRetries;

    public bool CanRetryQuestion => enabled && numberOfRetries > 0;

    public void Setup(bool enabled, int numberOfRetries)
    {
        this.enabled = enabled;
        numberOfRetriesMax = numberOfRetries;
        this.numberOfRetries = numberOfRetries;
    }

    public void Setup(QuestionRetryInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Setup(info.enabled, info.numberOfRetries);
    }

    public void ResetNumberOfRetries() => numberOfRetries = numberOfRetriesMax;

    public void DecreseNumberOfRetries() => numberOfRetries--;
}
