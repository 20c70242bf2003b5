using Lumora.Engine.Animation;

namespace Lumora;

/// <summary>
/// A node base drawn in the world, on the board, with the highlight and invalid-move feedback: its highlight
/// animator lights the node while the pawn can reach it ("isHighlighted") and shakes it when a move to it is
/// refused ("invalidNode").
/// </summary>
public class NodeBaseModel_SkeletonAnimation : NodeBaseModel_Base
{
    private ModelTrack? track;

    public const string HighlightParameter = "isHighlighted";

    public const string InvalidNodeTrigger = "invalidNode";

    public SkeletonAnimation? nodeBaseSkeletonAnimation;

    public Animator? highlightAnimator;

    public override TrackEntry? CurrentTrackEntry => nodeBaseSkeletonAnimation?.Data is null ? null : nodeBaseSkeletonAnimation.GetCurrent(0);

    public override void UpdateSkin(string skinName) => nodeBaseSkeletonAnimation?.SetSkin(skinName);

    public override void UpdateInitialSkin(string skinName)
    {
        if (nodeBaseSkeletonAnimation is not null)
        {
            nodeBaseSkeletonAnimation.InitialSkinName = skinName;
        }
    }

    public override void SetAnimation(string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd) =>
        ModelTrack.Of(this, ref track).Set(nodeBaseSkeletonAnimation, animation, loop, playAnimationInRandomTime, onAnimationEnd);

    public void UpdateHightlight(bool isHighlighted) => highlightAnimator?.SetBool(HighlightParameter, isHighlighted);

    public void InvalidNodeAnimation() => highlightAnimator?.SetTrigger(InvalidNodeTrigger);

    /// <summary>A model switched on starts unlit.</summary>
    protected override void OnEnable() => UpdateHightlight(false);
}
