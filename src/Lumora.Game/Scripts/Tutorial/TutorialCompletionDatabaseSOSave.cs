namespace Lumora.Game.Tutorial;

/// <summary>The completion database as the save keeps it: one record per section, in the database's order.</summary>
public sealed partial class TutorialCompletionDatabaseSOSave
{
    public TutorialSectionCompletionSOSave[]? tutorialSections;

    /// <summary>An empty record, the form the save reader fills.</summary>
    public TutorialCompletionDatabaseSOSave()
    {
    }
}
