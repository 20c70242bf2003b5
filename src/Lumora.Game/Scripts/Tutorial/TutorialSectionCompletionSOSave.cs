namespace Lumora.Game.Tutorial;

/// <summary>One tutorial section as the save keeps it: one record per sequence, in the section's order.</summary>
public sealed partial class TutorialSectionCompletionSOSave
{
    public string? sectionID;

    public TutorialSequenceCompletionSave[]? tutorialSequences;

    /// <summary>An empty record, the form the save reader fills.</summary>
    public TutorialSectionCompletionSOSave()
    {
    }

    /// <summary>Whether one sequence of the section was completed.</summary>
    public sealed partial class TutorialSequenceCompletionSave
    {
        public string? sequenceID;

        public bool completed;

        /// <summary>An empty record, the form the save reader fills.</summary>
        public TutorialSequenceCompletionSave()
        {
        }
    }
}
