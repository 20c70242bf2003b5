namespace Lumora.Game.Tutorial;

/// <summary>Which tutorial sequences the player has completed.</summary>
public sealed partial class TutorialManagerSave
{
    /// <summary>Absent in a new save: every sequence counts as not completed.</summary>
    public TutorialCompletionDatabaseSOSave? tutorialCompletionDatabase;

    /// <summary>A new save's record, without a completion database.</summary>
    public TutorialManagerSave()
    {
    }
}
