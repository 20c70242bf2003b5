using Lumora.Engine.Animation;
using Lumora.Engine.Hosting;

namespace Lumora;

/// <summary>
/// How a figure model sets an animation on track 0 of its skeleton, with the end callback held here: one
/// completion handler made with the model serves every animation it plays, so a figure that idles and now
/// and then plays a secondary idle makes no new delegate each time.
/// </summary>
internal sealed class ModelTrack
{
    private readonly Action<TrackEntry> raise;
    private Action? end;

    private ModelTrack(object owner)
    {
        Owner = owner;
        raise = _ => end?.Invoke();
    }

    private object Owner { get; }

    /// <summary>
    /// The model's track, made on its first use; a copy of a model made by instantiation gets its own rather
    /// than sharing its original's callback.
    /// </summary>
    internal static ModelTrack Of(object owner, ref ModelTrack? track)
    {
        if (track is null || !ReferenceEquals(track.Owner, owner))
        {
            track = new ModelTrack(owner);
        }

        return track;
    }

    /// <summary>
    /// Replaces what plays on track 0; <paramref name="onAnimationEnd"/> runs at each completion of the new
    /// entry (every loop end for a loop), and no more once another animation replaced it. With
    /// <paramref name="playAnimationInRandomTime"/> the entry starts at a random time within the animation,
    /// so figures of one kind do not move in step.
    /// </summary>
    internal TrackEntry? Set(SkeletonPlayer? skeleton, string animation, bool loop, bool playAnimationInRandomTime, Action? onAnimationEnd)
    {
        if (skeleton is null || skeleton.Data is null)
        {
            return null;
        }

        var entry = skeleton.SetAnimation(0, animation, loop);
        end = onAnimationEnd;
        if (playAnimationInRandomTime && entry.Duration > 0f)
        {
            entry.TrackTime = EngineServices.Random.Shared.Range(0f, entry.Duration);
        }

        if (onAnimationEnd is not null)
        {
            entry.Complete += raise;
        }

        return entry;
    }
}
