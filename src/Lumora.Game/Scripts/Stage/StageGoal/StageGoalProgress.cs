using Assets.Scripts.Enums.General;
using Lumora.Game.Player.Stage;

namespace Lumora.Game.Stage;

/// <summary>
/// One player's progress on one goal of the running stage, moved forward by the goal's own evaluator.
/// Built by the player's goal tracker at set-up and kept for the stage.
/// </summary>
public sealed class StageGoalProgress
{
    /// <summary>Binds the evaluator to the player's data and to this progress, which lets it start listening.</summary>
    public StageGoalProgress(PlayerStageData playerStageData, StageGoal stageGoal, StageGoalEvaluator stageGoalEvaluator)
    {
        ArgumentNullException.ThrowIfNull(playerStageData);
        ArgumentNullException.ThrowIfNull(stageGoal);
        ArgumentNullException.ThrowIfNull(stageGoalEvaluator);
        StageGoal = stageGoal;
        StageGoalEvaluator = stageGoalEvaluator;
        stageGoalEvaluator.InitializeEvaluator(playerStageData, this);
    }

    /// <summary>Raised with the new value every time it is set.</summary>
    public event Action<int>? OnProgress;

    /// <summary>Raised every time the goal is found complete, also again for a goal already complete.</summary>
    public event Action? OnComplete;

    /// <summary>Raised after every change of the value or of the completion.</summary>
    public event Action? OnUpdate;

    public StageGoal StageGoal { get; }

    public StageGoalEvaluator StageGoalEvaluator { get; }

    public int ProgressValue { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>
    /// The value over the target, clamped to 0..1. A goal whose target is 0 or less has no share to show:
    /// its ratio is 1 once complete and 0 before.
    /// </summary>
    public float ProgressRatio
    {
        get
        {
            var target = StageGoal.targetValue;
            if (target <= 0)
            {
                return IsComplete ? 1f : 0f;
            }

            return Math.Clamp((float)ProgressValue / target, 0f, 1f);
        }
    }

    public void UpdateValue(int value)
    {
        ProgressValue = value;
        OnProgress?.Invoke(value);
        OnUpdate?.Invoke();
    }

    /// <summary>Sets the completion; true also raises <see cref="OnComplete"/>. <see cref="OnUpdate"/> follows either way.</summary>
    public void CompleteProgress(bool value)
    {
        IsComplete = value;
        if (value)
        {
            OnComplete?.Invoke();
        }

        OnUpdate?.Invoke();
    }

    /// <summary>Sets the goal back to incomplete without raising <see cref="OnComplete"/>; the end-node goal uses it when the player steps off.</summary>
    internal void ResetCompletion()
    {
        IsComplete = false;
        OnUpdate?.Invoke();
    }

    /// <summary>A new reward package for the progress as it stands, or null when the goal pays nothing.</summary>
    public IRewardPackage? GetReward() => RewardProcessor.GiveReward(this);

    /// <summary>What the goal's rewards in <paramref name="property"/> pay at the progress as it stands.</summary>
    public int GetRewardedAmountByCurrency(GameDataProperties property)
    {
        var ratio = ProgressRatio;
        var sum = 0;
        foreach (var reward in StageGoal.goalReward)
        {
            if (reward.property == property)
            {
                sum += reward.GetRewardedAmount(ratio);
            }
        }

        return sum;
    }
}
