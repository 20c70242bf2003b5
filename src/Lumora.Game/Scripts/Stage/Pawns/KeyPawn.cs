using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A key on the board; doors take one each.</summary>
public sealed class KeyPawn : CollectablePawn
{
    public int keyAmount = 1;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.AddKeyCount(keyAmount);
        playerPawn.InvokeOnSolvePawn(this);
    }
}
