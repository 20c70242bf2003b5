using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>Gold on the board, counted into the player's stage data; it reaches the currencies through the goal rewards.</summary>
public sealed class GoldPawn : CollectablePawn
{
    public int goldAmount = 20;

    /// <summary>The content key of the clip played on collection; none plays nothing.</summary>
    public string? goldSound;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.AddGoldCount(goldAmount);
        playerPawn.InvokeOnSolvePawn(this);
        PlayDisappearingAnimation();
        PlaySound(goldSound);
    }
}
