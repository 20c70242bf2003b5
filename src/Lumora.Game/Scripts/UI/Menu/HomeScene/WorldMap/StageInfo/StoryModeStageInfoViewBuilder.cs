using Lumora.Audio;
using Lumora.Game.Player;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Initializer;
using Lumora.Game.Stage.ScriptableObjects;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

/// <summary>
/// Launches a story stage: the player, the story-mode initializer and finalizer, the music faded out over a
/// second, then the stage load. It checks nothing itself: its callers offer it only a stage the player can pay for.
/// </summary>
public sealed class StoryModeStageInfoViewBuilder : IStageInfoViewBuilder
{
    public void LoadStage(StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        var players = new List<PlayerData> { Progress.GetPlayerData() };
        var initializer = new StoryModeStageInitializer();
        initializer.SetupInitializer(new StoryModeInitializerData(stageInfo, players));
        var finalizer = new StoryModeStageFinalizer();
        MusicManager.Instance?.StopMusicWithFadeOut(1f);
        StageLoadManager.Instance?.LoadStage(initializer, finalizer);
    }
}
