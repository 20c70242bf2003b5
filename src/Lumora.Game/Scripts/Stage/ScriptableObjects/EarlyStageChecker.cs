namespace Lumora.Game.Stage.ScriptableObjects;

/// <summary>Decides whether questions come from the early question sets.</summary>
public static class EarlyStageChecker
{
    /// <summary>
    /// Outside a stage, or without a database: exactly while the player has beaten no stage. Inside a
    /// stage: whether the database lists the current stage.
    /// </summary>
    public static bool IsEligibleForEarlyQuestions(EarlyStagesDatabaseSO? earlyStagesDatabase)
    {
        var stageManager = StageManager.Instance;
        if (stageManager is null || earlyStagesDatabase is null)
        {
            return Lumora.Game.PlayerProgress.PlayerProgress.StagesBeatCount() == 0;
        }

        return earlyStagesDatabase.IsEarlyStage(stageManager.StageInfo);
    }
}
