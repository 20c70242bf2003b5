using Assets.Scripts.Enums.General;
using Lumora.Game.Managers;

namespace Lumora.Game.Stage.Initializer;

/// <summary>Closes a story stage when it is left: the game leaves story mode and is saved.</summary>
public sealed class StoryModeStageFinalizer : IStageFinalizer
{
    public void FinalizeStage()
    {
        GameModeManager.CurrentGameMode = GameMode.None;
        GameManager.Instance?.SaveGame();
    }
}
