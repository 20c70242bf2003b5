namespace Lumora.Engine.Platform;

/// <summary>
/// The social SDK of a machine without one: every call is recorded ("Init", "ActivateApp") and nothing
/// leaves the machine. A start completes inside the call unless <see cref="FailedStarts"/> says the next
/// ones stay unanswered.
/// </summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    private readonly List<string> calls = new();

    public bool IsInitialized { get; private set; }

    /// <summary>How many of the next starts neither complete nor initialize the SDK.</summary>
    public int FailedStarts { get; set; }

    public IReadOnlyList<string> Calls => calls;

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        calls.Add("Init");
        if (FailedStarts > 0)
        {
            FailedStarts--;
            return;
        }

        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => calls.Add("ActivateApp");
}
