using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A nightmare on the board: collecting it takes sleeping time, scaled by the player's armor and never below 0.</summary>
public sealed class PenaltyPawn : CollectablePawn
{
    public int sleepingTimeToRemove = 20;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.SleepingTime.Use(sleepingTimeToRemove);
        playerPawn.InvokeOnSolvePawn(this);
        PlayDisappearingAnimation();
    }
}
