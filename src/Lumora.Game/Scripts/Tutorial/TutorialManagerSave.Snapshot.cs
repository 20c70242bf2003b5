namespace Lumora.Game.Tutorial;

public sealed partial class TutorialManagerSave
{
    /// <summary>A snapshot of the manager's completion database: one section record per section, in order.</summary>
    public TutorialManagerSave(TutorialManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        tutorialCompletionDatabase = new TutorialCompletionDatabaseSOSave { tutorialSections = [.. manager.TutorialSections] };
    }
}
