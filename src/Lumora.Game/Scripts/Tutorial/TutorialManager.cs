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
