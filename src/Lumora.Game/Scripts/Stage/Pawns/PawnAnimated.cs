namespace Lumora;

/// <summary>A pawn with an animated figure: it spawns with the figure's spawn animation and leaves the board after its disappearing one.</summary>
public abstract class PawnAnimated : Pawn
{
    /// <summary>The pawn's animated figure; a pawn without one leaves the board at once.</summary>
    public StagePawnModel_SkeletonAnimation? stagePawnModel;

    /// <summary>The figure plays Spawn, then Idle.</summary>
    public void PlaySpawnAnimation() => stagePawnModel?.PlaySpawnAnimation();

    /// <summary>The figure plays Disappearing; when it ends the pawn is taken off the board.</summary>
    public void PlayDisappearingAnimation()
    {
        if (stagePawnModel is null)
        {
            RemovePawnFromBoard();
            return;
        }

        stagePawnModel.PlayAnimation(StagePawnModel_Base.PawnAnimation.Disappearing, false, RemovePawnFromBoard);
    }

    /// <summary>Creation: the pawn's set-up, then the spawn animation.</summary>
    protected override void Awake()
    {
        base.Awake();
        PlaySpawnAnimation();
    }
}
