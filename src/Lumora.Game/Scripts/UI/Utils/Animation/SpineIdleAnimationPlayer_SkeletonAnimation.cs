using Lumora.Engine.Animation;

namespace Lumora.Game.UI.Utils;

/// <summary>The idle player of a figure in the world.</summary>
public sealed class SpineIdleAnimationPlayer_SkeletonAnimation : SpineIdleAnimationPlayer_Base
{
    public SkeletonAnimation? skeletonAnimation;

    public override void SetAnimation(string animation, bool loop, Action? onAnimationEnd) =>
        SpineTrack.Set(skeletonAnimation!, animation, loop, onAnimationEnd);
}
