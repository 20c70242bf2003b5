using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage;

/// <summary>
/// Turns one kind of change of the player's stage into one goal's progress. Each goal progress has its
/// own evaluator, so two goals of one requisite move apart.
/// </summary>
public abstract class StageGoalEvaluator
{
    protected PlayerStageData playerStageData = null!;
    protected StageGoalProgress stageGoalProgress = null!;

    public PlayerStageData PlayerStageData => playerStageData;

    public StageGoalProgress StageGoalProgress => stageGoalProgress;

    /// <summary>Keeps the player's data and the progress, then lets the evaluator attach its listeners.</summary>
    public void InitializeEvaluator(PlayerStageData playerStageData, StageGoalProgress stageGoalProgress)
    {
        ArgumentNullException.ThrowIfNull(playerStageData);
        ArgumentNullException.ThrowIfNull(stageGoalProgress);
        this.playerStageData = playerStageData;
        this.stageGoalProgress = stageGoalProgress;
        OnInitialize();
    }

    /// <summary>Detaches the evaluator's listeners; the goal tracker calls it when the player leaves the stage.</summary>
    public void Dispose() => OnDispose();

    public abstract StageGoal.StageGoalRequisite GetGoalRequisite();

    /// <summary>Runs once, when the evaluator is bound to its progress: attaches its listeners.</summary>
    protected abstract void OnInitialize();

    /// <summary>Runs once, when the goal tracker lets go of the stage: detaches what <see cref="OnInitialize"/> attached.</summary>
    protected abstract void OnDispose();

    public abstract bool IsComplete();

    /// <summary>The counting evaluators' step: the new value, then completion when the test holds (again and again while it does).</summary>
    protected void Count(int value)
    {
        stageGoalProgress.UpdateValue(value);
        if (IsComplete())
        {
            stageGoalProgress.CompleteProgress(true);
        }
    }
}
