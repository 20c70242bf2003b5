namespace Lumora.Game.Stage;

/// <summary>One goal of a stage definition: what it asks, how much, whether it decides the win, and its rewards.</summary>
public sealed class StageGoal
{
    public StageGoalRequisite requisite;

    public int targetValue;

    public bool mainGoal;

    public GoalReward[] goalReward = [];

    public StageGoal()
    {
    }

    public StageGoal(StageGoalRequisite requisite, int targetValue, bool mainGoal, GoalReward[] goalReward)
    {
        this.requisite = requisite;
        this.targetValue = targetValue;
        this.mainGoal = mainGoal;
        this.goalReward = goalReward;
    }

    /// <summary>What a goal asks of the player.</summary>
    public enum StageGoalRequisite
    {
        ReachEndNode = 0,
        SheepSaved = 1,
        CorrectAnswers = 2,
        SecondsToFinishTheStage = 3,
        WolvesBeaten = 4,
        SleepingTime = 5,
        TotalGold = 6,
    }

    public StageGoalRequisite Requisite => requisite;

    public int TargetValue => targetValue;

    public bool MainGoal => mainGoal;

    public GoalReward[] GoalReward => goalReward;
}
