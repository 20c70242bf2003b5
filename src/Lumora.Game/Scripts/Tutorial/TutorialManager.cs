using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Tutorial;

/// <summary>
/// Keeps which tutorial sequences the player has completed, section by section. At start-up it reads the
/// saved completion database, kept in its saved form and order, which every save writes back.
/// </summary>
public sealed class TutorialManager : SavedStateManager<TutorialManager>
{
    private readonly List<TutorialSectionCompletionSOSave> tutorialSections = new();

    public TutorialManager()
        : base(nameof(GameData.tutorialManagerSave), "the tutorial completion")
    {
    }

    private TutorialSequenceController? currentTutorialSequence;

    /// <summary>Raised after a sequence has started.</summary>
    public event Action? OnTutorialSequenceIsStarted;

    /// <summary>Raised after a sequence has finished.</summary>
    public event Action? OnTutorialSequenceIsFinished;

    /// <summary>A sequence is running.</summary>
    public bool IsTutorialBeingPlayed => currentTutorialSequence is not null;

    /// <summary>Runs <paramref name="tutorialSequenceController"/>; one sequence runs at a time.</summary>
    public void StartTutorialSequence(TutorialSequenceController tutorialSequenceController)
    {
        ArgumentNullException.ThrowIfNull(tutorialSequenceController);
        if (currentTutorialSequence is not null)
        {
            Logger.LogError("There's already a TutorialSequenceController being played!");
            return;
        }

        currentTutorialSequence = tutorialSequenceController;
        OnTutorialSequenceIsStarted?.Invoke();
    }

    /// <summary>Ends the running sequence, telling it and then every listener of the manager.</summary>
    public void FinishTutorialSequence()
    {
        if (currentTutorialSequence is not { } sequence)
        {
            return;
        }

        sequence.FinishTutorialSequence();
        currentTutorialSequence = null;
        OnTutorialSequenceIsFinished?.Invoke();
    }

    /// <summary>Whether the save records the sequence as completed.</summary>
    public bool GetSequenceCompleted(string sectionID, string sequenceID)
    {
        foreach (var section in tutorialSections)
        {
            if (section.sectionID != sectionID)
            {
                continue;
            }

            foreach (var sequence in section.tutorialSequences ?? [])
            {
                if (sequence?.sequenceID == sequenceID)
                {
                    return sequence.completed;
                }
            }
        }

        return false;
    }

    /// <summary>The completion of each section, in order.</summary>
    public IReadOnlyList<TutorialSectionCompletionSOSave> TutorialSections => tutorialSections;

    protected override void ReadSave(GameData data)
    {
        tutorialSections.Clear();
        foreach (var section in data.tutorialManagerSave.tutorialCompletionDatabase?.tutorialSections ?? [])
        {
            if (section is not null)
            {
                tutorialSections.Add(section);
            }
        }
    }

    protected override void CaptureSave(GameData data) => data.tutorialManagerSave = new TutorialManagerSave(this);
}
