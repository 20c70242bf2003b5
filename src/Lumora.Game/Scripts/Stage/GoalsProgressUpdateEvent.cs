namespace Lumora.Game.Stage;

/// <summary>Whether the stage can still be completed with all its main goals, and with all its goals.</summary>
public readonly record struct GoalsProgressUpdateEvent(bool canStageBeCompletedWithAllMainGoals, bool canStageBeCompletedWithAllGoals);
