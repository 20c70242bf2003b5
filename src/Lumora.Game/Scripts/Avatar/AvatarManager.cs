using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Avatar;

/// <summary>
/// Keeps the player's avatar: the id of the outfit it wears. At start-up it reads the saved outfit; every
/// save writes it back.
/// </summary>
public sealed partial class AvatarManager : LocalSingleton<AvatarManager>, IManager
{
    private InitializationState managerInitializationStatus = InitializationState.Waiting;

    /// <summary>The id of the player avatar's outfit; null while the save names none.</summary>
    public string? PlayerAvatarOutfit { get; private set; }

    /// <summary>Reads the saved outfit; fails when no save record is current.</summary>
    public IEnumerator InitializeCoroutine()
    {
        managerInitializationStatus = InitializationState.Working;
        if (!Progress.HasCurrentRecord)
        {
            Logger.LogError("There is no save record to read the player avatar from.");
            managerInitializationStatus = InitializationState.Failed;
            yield break;
        }

        PlayerAvatarOutfit = Progress.AvatarManagerSave.playerAvatar?.outfit;
        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;
}
