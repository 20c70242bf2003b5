using Lumora.Engine.Animation;

namespace Lumora;

/// <summary>A pawn figure drawn in the world, on the board.</summary>
public class StagePawnModel_SkeletonAnimation : StagePawnModel_Base
{
    private ModelTrack? track;

    public SkeletonAnimation? pawnModelSkeletonAnimation;

    public override void SetAnimation(string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd) =>
        ModelTrack.Of(this, ref track).Set(pawnModelSkeletonAnimation, animation, loop, playAnimationInRandomTime, onAnimationEnd);
}
