using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Tutorial;

/// <summary>
/// Keeps which tutorial sequences the player has completed, section by section. At start-up it reads the
/// saved completion database, kept in its saved form and order, which every save writes back.
/// </summary>
public sealed class TutorialManager : LocalSingleton<TutorialManager>, IManager
{
    private readonly List<TutorialSectionCompletionSOSave> tutorialSections = new();
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    /// <summary>The completion of each section, in order.</summary>
    public IReadOnlyList<TutorialSectionCompletionSOSave> TutorialSections => tutorialSections;

    /// <summary>Reads the saved completion database; fails when no save record is current.</summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!Progress.HasCurrentRecord)
        {
            Logger.LogError("There is no save record to read the tutorial completion from.");
            managerInitializationStatus = InitializationState.Failed;
            yield break;
        }

        tutorialSections.Clear();
        foreach (var section in Progress.TutorialManagerSave.tutorialCompletionDatabase?.tutorialSections ?? [])
        {
            if (section is not null)
            {
                tutorialSections.Add(section);
            }
        }

        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;
}
