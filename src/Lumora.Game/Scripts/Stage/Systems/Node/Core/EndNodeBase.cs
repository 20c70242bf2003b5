using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// The goal of a stage: the player's pawn standing on it has reached the end, and leaving it takes that
/// back. It is never cleared. This form has no quiz on the first arrival: the end is reached at once.
/// </summary>
public sealed class EndNodeBase : NodeBase
{
    public override void AddPawnToNode(Pawn pawn, bool setPawnLocalPositionToZero)
    {
        base.AddPawnToNode(pawn, setPawnLocalPositionToZero);
        SetEndNodeReached(pawn, true);
    }

    public override void PawnExited(Pawn pawn)
    {
        base.PawnExited(pawn);
        SetEndNodeReached(pawn, false);
    }

    public override bool IsNodeCleared() => false;

    private static void SetEndNodeReached(Pawn pawn, bool hasReached)
    {
        if (pawn is PlayerPawn player)
        {
            player.PlayerStageData?.SetEndNodeReached(hasReached);
        }
    }
}
