using Lumora.Engine.Animation;

namespace Lumora.Game.UI.Utils;

/// <summary>Plays an animation on a skeleton's base track with a callback at every completed play-through.</summary>
internal static class SpineTrack
{
    /// <summary>Replaces what plays on track 0; <paramref name="onAnimationEnd"/> runs at each completion of the new entry (every loop end for a loop).</summary>
    internal static TrackEntry Set(SkeletonPlayer skeleton, string animation, bool loop, Action? onAnimationEnd)
    {
        var entry = skeleton.SetAnimation(0, animation, loop);
        if (onAnimationEnd is not null)
        {
            entry.Complete += _ => onAnimationEnd();
        }

        return entry;
    }
}
