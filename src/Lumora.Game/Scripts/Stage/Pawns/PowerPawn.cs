using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A question pawn whose solving gives a power charge, which breaks a wall.</summary>
public sealed class PowerPawn : QuestionPawn
{
    public int powerAmount = 1;

    protected override void OnSolved(PlayerPawn player) => player.PlayerStageData?.AddPowerCount(powerAmount);
}
