using Lumora.Engine.Time;

namespace Lumora.Engine.Animation;

/// <summary>
/// One animation playing on one track of a skeleton. <see cref="Complete"/> is raised each time the
/// entry's time passes a whole multiple of its duration: at the end of every loop, or once for a
/// one-shot, which then holds its last pose. An entry that was replaced or cleared raises nothing more.
/// </summary>
/// <remarks>
/// Entries are pooled by their skeleton, so swapping animations allocates nothing once a figure has played
/// for a while. An entry object is therefore only valid until it is replaced or cleared (by another
/// <see cref="SkeletonPlayer.SetAnimation"/> on its track, a clear, a rebuild, or its queued successor
/// taking over): callers must not keep one past that, nor subscribe to it, read it or change it, because
/// the skeleton may hand the same object out again for a later animation. To ask what plays now, call
/// <see cref="SkeletonPlayer.GetCurrent"/>. An entry replaced inside one of its own <see cref="Complete"/>
/// handlers is handed out again only after the skeleton's animation phase has finished with it.
/// </remarks>
public sealed class TrackEntry
{
    private float timeScale = 1f;

    /// <summary>A spare entry of the skeleton's pool; <see cref="Start"/> gives it an animation.</summary>
    internal TrackEntry(SkeletonPlayer skeleton)
    {
        Skeleton = skeleton;
        Animation = null!;
    }

    public SkeletonPlayer Skeleton { get; }

    public int TrackIndex { get; private set; }

    public SkeletonClip Animation { get; private set; }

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

    /// <summary>True while the entry plays on its track (false once cleared or not yet started; see the remarks once replaced).</summary>
    public bool IsCurrent => Skeleton.GetCurrent(TrackIndex) == this;

    /// <summary>Raised in the animation phase; a handler may set a new animation on the skeleton.</summary>
    public event Action<TrackEntry>? Complete;

    internal double Time { get; set; }

    /// <summary>The tick the entry was set in; it starts counting from the next one.</summary>
    internal long EnteredFrame { get; set; }

    internal bool CompletedOnce { get; set; }

    internal void RaiseComplete() => Complete?.Invoke(this);

    /// <summary>Makes the entry a fresh play of <paramref name="animation"/>: nothing of an earlier use is left.</summary>
    internal void Start(int trackIndex, SkeletonClip animation, bool loop, long enteredFrame)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        EnteredFrame = enteredFrame;
        timeScale = 1f;
        Time = 0;
        Delay = 0f;
        CompletedOnce = false;
        Next = null;
        Complete = null;
    }

    /// <summary>
    /// Called when the entry leaves its track: it forgets its handlers (so it raises nothing more and holds
    /// no one's callbacks while it waits in the pool) and its queue, which is retired on its own.
    /// </summary>
    internal void Retire()
    {
        Complete = null;
        Next = null;
    }
}
