using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A caged sheep on the board; the player frees it by arriving, and it counts into the sheep saved.</summary>
public sealed class SheepPawn : CollectablePawn
{
    public int sheepAmount = 1;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.AddSheepsCollected(sheepAmount);
        playerPawn.InvokeOnSolvePawn(this);
    }
}
