using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>Gold on the board, counted into the player's stage data.</summary>
public sealed class GoldPawn : CollectablePawn
{
    public int goldAmount = 20;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.AddGoldCount(goldAmount);
        playerPawn.InvokeOnSolvePawn(this);
    }
}
