using Lumora.Engine.Animation;

namespace Lumora;

/// <summary>A pawn figure drawn on the UI canvas (the start screen's sheep).</summary>
public class StagePawnModel_SkeletonGraphic : StagePawnModel_Base
{
    private ModelTrack? track;

    public SkeletonGraphic? pawnModelSkeletonGraphic;

    public override void SetAnimation(string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd) =>
        ModelTrack.Of(this, ref track).Set(pawnModelSkeletonGraphic, animation, loop, playAnimationInRandomTime, onAnimationEnd);
}
