using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>Sleeping time on the board: collecting it gives the amount back, up to the cap.</summary>
public sealed class SleepingTimePawn : CollectablePawn
{
    public int sleepingTimeToAdd = 20;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.SleepingTime.Add(sleepingTimeToAdd);
        playerPawn.InvokeOnSolvePawn(this);
        PlayDisappearingAnimation();
    }
}
