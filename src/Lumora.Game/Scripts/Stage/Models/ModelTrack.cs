using Lumora.Engine.Animation;
using Lumora.Engine.Hosting;

namespace Lumora;

/// <summary>How the figure models set an animation on track 0 of their skeleton.</summary>
internal static class ModelTrack
{
    /// <summary>
    /// Replaces what plays on track 0; <paramref name="onAnimationEnd"/> runs at each completion of the new
    /// entry (every loop end for a loop). With <paramref name="playAnimationInRandomTime"/> the entry starts
    /// at a random time within the animation, so figures of one kind do not move in step.
    /// </summary>
    internal static TrackEntry? Set(SkeletonPlayer? skeleton, string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd)
    {
        if (skeleton is null || skeleton.Data is null)
        {
            return null;
        }

        var entry = skeleton.SetAnimation(0, animation, loop);
        if (playAnimationInRandomTime && entry.Duration > 0f)
        {
            entry.TrackTime = EngineServices.Random.Shared.Range(0f, entry.Duration);
        }

        if (onAnimationEnd is not null)
        {
            entry.Complete += _ => onAnimationEnd();
        }

        return entry;
    }
}
