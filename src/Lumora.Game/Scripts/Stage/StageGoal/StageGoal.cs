namespace Lumora.Game.Stage;

/// <summary>One goal of a stage definition.</summary>
public sealed class StageGoal
{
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
}
