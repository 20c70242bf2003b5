namespace Lumora.Game.Quiz;

/// <summary>A stage's question retry settings; a new record has retries off with 4 retries.</summary>
public sealed class QuestionRetryInfo
{
    public bool enabled;

    public int numberOfRetries = 4;
}
