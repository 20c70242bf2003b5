namespace Lumora.Game.Stage;

/// <summary>One reward of a stage goal.</summary>
public sealed class GoalReward
{
}
