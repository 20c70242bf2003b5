using Lumora.Engine.Time;

namespace Lumora.Engine.Animation;

/// <summary>
/// One animation playing on one track of a skeleton. <see cref="Complete"/> is raised each time the
/// entry's time passes a whole multiple of its duration: at the end of every loop, or once for a
/// one-shot, which then holds its last pose. An entry that was replaced or cleared raises nothing more.
/// </summary>
public sealed class TrackEntry
{
    private float timeScale = 1f;

    internal TrackEntry(SkeletonPlayer skeleton, int trackIndex, SkeletonClip animation, bool loop, long enteredFrame)
    {
        Skeleton = skeleton;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        EnteredFrame = enteredFrame;
    }

    public SkeletonPlayer Skeleton { get; }

    public int TrackIndex { get; }

    public SkeletonClip Animation { get; }

    public string AnimationName => Animation.Name;

    /// <summary>The animation's duration in seconds.</summary>
    public float Duration => Animation.Duration;

    public bool Loop { get; set; }

    /// <summary>
    /// Seconds since the entry started (negative while a queued delay runs). Settable, to start at a
    /// random point of a loop; setting it raises no completion for the time skipped.
    /// </summary>
    public float TrackTime
    {
        get => (float)Time;
        set => Time = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Where in the animation the pose is: wrapped for loops, held at the end for one-shots.</summary>
    public float AnimationTime
    {
        get
        {
            if (Time <= 0 || Duration <= 0f)
            {
                return 0f;
            }

            if (!Loop)
            {
                return (float)Math.Min(Time, Duration);
            }

            var wrapped = Time % Duration;
            return Duration - wrapped < FrameTime.Epsilon ? 0f : (float)wrapped;
        }
    }

    /// <summary>Multiplies the skeleton's delta for this entry only; not negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be zero or positive.");
            }

            timeScale = value;
        }
    }

    /// <summary>The entry queued to follow this one, if any.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>For a queued entry: its start, in seconds of the entry before it.</summary>
    public float Delay { get; internal set; }

    /// <summary>True while the entry plays on its track (false once replaced, cleared or not yet started).</summary>
    public bool IsCurrent => Skeleton.GetCurrent(TrackIndex) == this;

    /// <summary>Raised in the animation phase; a handler may set a new animation on the skeleton.</summary>
    public event Action<TrackEntry>? Complete;

    internal double Time { get; set; }

    /// <summary>The tick the entry was set in; it starts counting from the next one.</summary>
    internal long EnteredFrame { get; set; }

    internal bool CompletedOnce { get; set; }

    internal void RaiseComplete() => Complete?.Invoke(this);
}
