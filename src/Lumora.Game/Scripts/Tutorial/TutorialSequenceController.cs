namespace Lumora.Game.Tutorial;

/// <summary>
/// One tutorial sequence, recorded under its section and sequence ids. Starting it hands it to the
/// <see cref="TutorialManager"/>, which runs one sequence at a time.
/// </summary>
public class TutorialSequenceController
{
    public string? sectionID;

    public string? sequenceID;

    /// <summary>Refuse to start a sequence already recorded as completed.</summary>
    public bool startOnlyIfItWasNeverFinished;

    /// <summary>Raised when the sequence is started.</summary>
    public event Action? onTutorialSequenceIsStarted;

    /// <summary>Raised when the sequence has finished.</summary>
    public event Action? onTutorialSequenceIsFinished;

    /// <summary>A sequence without ids is never recorded and never counts as finished.</summary>
    public bool IgnoreSequenceCompletion => string.IsNullOrEmpty(sectionID) && string.IsNullOrEmpty(sequenceID);

    public void StartTutorialSequence()
    {
        if (startOnlyIfItWasNeverFinished && CheckIfTutorialSequenceWasAlreadyFinished())
        {
            return;
        }

        onTutorialSequenceIsStarted?.Invoke();
        TutorialManager.Instance?.StartTutorialSequence(this);
    }

    public bool CheckIfTutorialSequenceWasAlreadyFinished() =>
        !IgnoreSequenceCompletion && TutorialManager.Instance?.GetSequenceCompleted(sectionID!, sequenceID!) == true;

    /// <summary>Raises <see cref="onTutorialSequenceIsFinished"/> only; the running sequence goes on.</summary>
    public void FinishTutorialSequence() => onTutorialSequenceIsFinished?.Invoke();
}
