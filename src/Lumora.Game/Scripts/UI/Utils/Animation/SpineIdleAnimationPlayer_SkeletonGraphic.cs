using Lumora.Engine.Animation;

namespace Lumora.Game.UI.Utils;

/// <summary>The idle player of a figure drawn in the UI.</summary>
public sealed class SpineIdleAnimationPlayer_SkeletonGraphic : SpineIdleAnimationPlayer_Base
{
    public SkeletonGraphic? skeletonGraphic;

    public override void SetAnimation(string animation, bool loop, Action? onAnimationEnd) =>
        SpineTrack.Set(skeletonGraphic!, animation, loop, onAnimationEnd);
}
