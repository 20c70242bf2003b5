using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.ScriptableObjects;

public sealed partial class StageInfoDatabaseSO
{
    /// <summary>One stage id and the stage it stands for.</summary>
    public struct StageInfoMapping
    {
        public int StageId;

        public RecordRef<StageInfoSO> StageInfoSO;
    }
}
