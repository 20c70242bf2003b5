using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A question pawn guarding its node as a wolf; solving its quiz beats it.</summary>
public sealed class WolfPawn : QuestionPawn
{
    public int wolfCount = 1;

    protected override void OnSolved(PlayerPawn player) => player.PlayerStageData?.AddWolvesCollected(wolfCount);
}
