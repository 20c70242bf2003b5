using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;

/// <summary>Launches a stage in one play mode of the stage info view.</summary>
public interface IStageInfoViewBuilder
{
    void LoadStage(StageInfoSO stageInfo);
}
