using Lumora.Engine.Assets;

namespace Lumora.Game.Stage.ScriptableObjects;

/// <summary>The stages whose questions come from the early question sets.</summary>
public sealed class EarlyStagesDatabaseSO : DesignRecord
{
    [Optional]
    public List<RecordRef<StageInfoSO>> earlyStages = [];

    public IReadOnlyList<RecordRef<StageInfoSO>> EarlyStages => earlyStages;

    /// <summary>Whether the list holds the stage; false while the list is empty.</summary>
    public bool IsEarlyStage(StageInfoSO? stageToEvaluate)
    {
        if (earlyStages.Count == 0 || stageToEvaluate is null)
        {
            return false;
        }

        foreach (var stage in earlyStages)
        {
            if (stage.Name == stageToEvaluate.Name)
            {
                return true;
            }
        }

        return false;
    }
}
