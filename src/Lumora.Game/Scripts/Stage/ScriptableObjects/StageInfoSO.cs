using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.ScriptableObjects;

/// <summary>One stage of the design data. Progress records and progression events know a stage by its <see cref="id"/>.</summary>
public sealed class StageInfoSO : DesignRecord
{
    /// <summary>The stable stage id used by progress records; 0 in a new stage.</summary>
    [Optional]
    public int id;

    public int ID => id;
}
