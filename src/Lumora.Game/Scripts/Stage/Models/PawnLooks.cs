namespace Lumora;

/// <summary>The looks pawns play on their figures and their node's when the player collects or solves them.</summary>
public static class PawnLooks
{
    /// <summary>The pawn's figure disappears, and then the pawn leaves the board; without a figure it leaves at once.</summary>
    public static void Disappear(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (pawn.stagePawnModel is not { } model || !model.IsEnabledAndActive)
        {
            pawn.RemovePawnFromBoard();
            return;
        }

        model.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, pawn.RemovePawnFromBoard);
    }

    /// <summary>
    /// A solved question: its node's figure celebrates (Win once, then idling in the "Golden" skin) while
    /// the pawn's figure disappears and is switched off; the pawn itself stays on the board.
    /// </summary>
    public static void Solved(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (pawn.CurrentNode?.NodeBaseModel is { } node)
        {
            node.PlayAnimation(NodeBaseModel_Base.NodeAnimation.Win, () =>
            {
                node.PlayAnimation(NodeBaseModel_Base.NodeAnimation.Idle);
                node.UpdateSkin(NodeBaseModelSkinDatabaseSO.GoldenSkin);
            });
        }

        if (pawn.stagePawnModel is { } model && model.IsEnabledAndActive)
        {
            model.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, () => model.Owner.SetActive(false));
        }
    }
}
