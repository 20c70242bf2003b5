using Lumora.Game.Player;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Stage.Initializer;

/// <summary>What story mode hands its initializer: the stage and its players.</summary>
public sealed class StoryModeInitializerData
{
    public StoryModeInitializerData(StageInfoSO stageInfoSO, List<PlayerData> playerDataList)
    {
        StageInfoSO = stageInfoSO;
        PlayerDataList = playerDataList;
    }

    public StageInfoSO StageInfoSO { get; }

    public List<PlayerData> PlayerDataList { get; }
}
