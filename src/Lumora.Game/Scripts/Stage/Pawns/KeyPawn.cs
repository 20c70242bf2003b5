using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A key on the board; a door takes one.</summary>
public sealed class KeyPawn : CollectablePawn
{
    public int keyAmount = 1;

    /// <summary>The content key of the clip played on collection; none plays nothing.</summary>
    public string? keySound;

    protected override void OnPawnIsCollected(PlayerPawn playerPawn)
    {
        playerPawn.PlayerStageData?.AddKeyCount(keyAmount);
        playerPawn.InvokeOnSolvePawn(this);
        PlayDisappearingAnimation();
        PlaySound(keySound);
    }
}
