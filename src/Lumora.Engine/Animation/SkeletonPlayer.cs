using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Graphics;
using Lumora.Engine.Time;

namespace Lumora.Engine.Animation;

/// <summary>
/// The skeletal-figure stand-in shared by the world and UI variants: skeleton data with skins, two tracks
/// (0 the base, 1 an overlay), time scale, flip and tint. Timing and completion events are exact; there
/// are no bones, and the desktop backend draws the current animation's sprite frames. Advances in the
/// animation phase while enabled on an active object; an animation set during a tick counts from the next.
/// </summary>
public abstract class SkeletonPlayer : Component, IAnimationMember
{
    /// <summary>Track 0 plays the base animation, track 1 an overlay (a dialogue portrait's talking).</summary>
    public const int TrackCount = 2;

    private const int MaxCompletionsPerPhase = 8;

    private SkeletonData? data;
    private SkeletonSkin? skin;
    private TrackSet? tracks;
    private float timeScale = 1f;
    private AnimationSystem? system;

    /// <summary>
    /// The figure's data. Assigning it on a woken skeleton (or null, which draws nothing) rebuilds it at
    /// once; before waking, the wake builds it with whatever initial skin and flips were set meanwhile.
    /// </summary>
    public SkeletonData? Data
    {
        get => data;
        set
        {
            value?.Validate();
            data = value;
            if (Stage == ComponentStage.Created)
            {
                tracks = null;
                return;
            }

            Rebuild();
        }
    }

    /// <summary>The skin a rebuild starts with.</summary>
    public string InitialSkinName { get; set; } = SkeletonData.DefaultSkin;

    public bool InitialFlipX { get; set; }

    public bool InitialFlipY { get; set; }

    /// <summary>An animation a rebuild sets on track 0 (figures of a board that idle from the start); none for null.</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; } = true;

    /// <summary>The skin shown; empty without data.</summary>
    public string SkinName { get; private set; } = string.Empty;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Multiplied into the figure's colours (a dialogue character's tint).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Multiplies the scaled delta; 0 freezes the figure and its completions. Negative values are refused.</summary>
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

    /// <summary>True after a rebuild or <see cref="SetToSetupPose"/> until an animation phase poses a track again.</summary>
    public bool IsInSetupPose { get; private set; } = true;

    /// <summary>
    /// The sprite of the current pose (a <see cref="UI.SkeletonFrameImage"/> shows it on the canvas, a world
    /// figure draws it itself): the current frame, in the skin shown, of the highest track whose animation
    /// has frames in that skin; null when none has.
    /// </summary>
    public string? CurrentFrameKey
    {
        get
        {
            var own = Tracks();
            for (var track = TrackCount - 1; track >= 0; track--)
            {
                if (own[track] is { } entry && data!.FramesOf(entry.Animation, skin) is { Count: > 0 } frames)
                {
                    var index = (int)Math.Floor(entry.AnimationTime * entry.Animation.FrameRate);
                    return frames[entry.Loop ? index % frames.Count : Math.Min(index, frames.Count - 1)];
                }
            }

            return null;
        }
    }

    public bool HasSkin(string skinName) => data is not null && data.HasSkin(skinName);

    /// <summary>
    /// Shows another skin ("Golden") at once, at any time: the animations carry on where they stand and draw
    /// the new skin's frames. An unknown name is logged and the skin stays.
    /// </summary>
    public bool SetSkin(string skinName)
    {
        ArgumentNullException.ThrowIfNull(skinName);
        if (data is null || !data.HasSkin(skinName))
        {
            EngineLog.Error(Describe() + " has no skin \"" + skinName + "\"" + (data is null ? " (no skeleton data)." : " in \"" + data.Name + "\"."));
            return false;
        }

        SkinName = skinName;
        skin = data.FindSkin(skinName);
        return true;
    }

    /// <summary>Puts the figure back into its rest pose; tracks keep playing and pose it again at the next phase.</summary>
    public void SetToSetupPose() => IsInSetupPose = true;

    /// <summary>
    /// Starts over from the data: tracks cleared (their entries raise nothing more), the initial skin and
    /// flips, the setup pose, and the starting animation when one is set.
    /// </summary>
    public void Rebuild()
    {
        tracks = new TrackSet(this);
        FlipX = InitialFlipX;
        FlipY = InitialFlipY;
        IsInSetupPose = true;
        if (data is null)
        {
            SkinName = string.Empty;
            skin = null;
            return;
        }

        if (Owner?.Scene?.Host is { } host)
        {
            Rendering.RenderSystem.For(host).PreloadFigure(data);
        }

        SkinName = SkeletonData.DefaultSkin;
        skin = data.FindSkin(SkeletonData.DefaultSkin);
        if (!string.IsNullOrEmpty(InitialSkinName) && !SetSkin(InitialSkinName))
        {
            SkinName = SkeletonData.DefaultSkin;
            skin = data.FindSkin(SkeletonData.DefaultSkin);
        }

        if (!string.IsNullOrEmpty(StartingAnimation))
        {
            SetAnimation(0, StartingAnimation, StartingLoop);
        }
    }

    /// <summary>Removes the data: nothing is drawn and no track plays until data is assigned again.</summary>
    public void Clear() => Data = null;

    /// <summary>Plays the animation on the track from its start, replacing what played there (which completes no more).</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop)
    {
        var own = Tracks();
        CheckTrack(track);
        var entry = new TrackEntry(this, track, Find(animationName), loop, CurrentFrame());
        own[track] = entry;
        return entry;
    }

    /// <summary>
    /// Queues the animation after the track's last entry: it starts <paramref name="delay"/> seconds after
    /// that entry started, or, for a delay of 0 or less, that much after its first play-through ends.
    /// On an empty track it starts now, after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay = 0f)
    {
        var own = Tracks();
        CheckTrack(track);
        var clip = Find(animationName);
        if (!float.IsFinite(delay))
        {
            delay = 0f;
        }

        var last = own[track];
        if (last is null)
        {
            var first = SetAnimation(track, animationName, loop);
            first.Time = -Math.Max(0f, delay);
            return first;
        }

        while (last.Next is not null)
        {
            last = last.Next;
        }

        var entry = new TrackEntry(this, track, clip, loop, CurrentFrame())
        {
            Delay = delay > 0f ? delay : Math.Max(0f, last.Duration + delay),
        };
        last.Next = entry;
        return entry;
    }

    /// <summary>The entry playing on the track, or null.</summary>
    public TrackEntry? GetCurrent(int track)
    {
        CheckTrack(track);
        return Tracks()[track];
    }

    /// <summary>Stops the track; its entry and those queued after it raise nothing more.</summary>
    public void ClearTrack(int track)
    {
        var own = Tracks();
        CheckTrack(track);
        own[track] = null;
    }

    public void ClearTracks()
    {
        var own = Tracks();
        for (var track = 0; track < own.Length; track++)
        {
            own[track] = null;
        }
    }

    /// <summary>Builds the skeleton from its data, unless code already played on it before the object woke.</summary>
    protected internal override void Awake()
    {
        if (tracks?.Owner != this)
        {
            Rebuild();
        }
    }

    /// <summary>Joins the animation phase; the tracks carry on where they stood when disabled.</summary>
    protected internal override void OnEnable()
    {
        system = AnimationSystem.For(Owner.Scene!.Host);
        system.Add(this);
    }

    protected internal override void OnDisable() => system?.Remove(this);

    void IAnimationMember.AdvanceAnimation(FrameTime time)
    {
        var own = Tracks();
        var frame = time.FrameCount;
        var delta = (double)time.DeltaTime * timeScale;
        for (var track = 0; track < own.Length; track++)
        {
            var entry = own[track];
            if (entry is null)
            {
                continue;
            }

            IsInSetupPose = false;
            if (entry.EnteredFrame == frame)
            {
                continue;
            }

            var step = delta * entry.TimeScale;
            if (step <= 0)
            {
                continue;
            }

            var previous = entry.Time;
            entry.Time += step;
            var completions = Completions(entry, previous);
            for (var i = 0; i < completions; i++)
            {
                RaiseComplete(entry);
                if (own != tracks!.Entries || own[track] != entry || !IsEnabledAndActive)
                {
                    break;
                }
            }

            if (own != tracks!.Entries || !IsEnabledAndActive)
            {
                return;
            }

            if (own[track] == entry && entry.Next is { } next && entry.Time + FrameTime.Epsilon >= next.Delay)
            {
                own[track] = next;
                next.Time = Math.Max(0, entry.Time - next.Delay);
                next.EnteredFrame = -1;
            }
        }
    }

    private static int Completions(TrackEntry entry, double previous)
    {
        double duration = entry.Duration;
        if (duration <= 0)
        {
            if (entry.Loop)
            {
                return 1;
            }

            if (entry.CompletedOnce || entry.Time < 0)
            {
                return 0;
            }

            entry.CompletedOnce = true;
            return 1;
        }

        var before = AnimationTiming.WholeLengths(previous, duration);
        var after = AnimationTiming.WholeLengths(entry.Time, duration);
        if (!entry.Loop)
        {
            if (entry.CompletedOnce || after < 1 || before >= 1)
            {
                return 0;
            }

            entry.CompletedOnce = true;
            return 1;
        }

        var passed = Math.Max(0, after) - Math.Max(0, before);
        return (int)Math.Min(passed, MaxCompletionsPerPhase);
    }

    private static void CheckTrack(int track)
    {
        if ((uint)track >= TrackCount)
        {
            throw new ArgumentOutOfRangeException(nameof(track), track, "A skeleton has tracks 0 to " + (TrackCount - 1) + ".");
        }
    }

    private void RaiseComplete(TrackEntry entry)
    {
        var host = Owner?.Scene?.Host;
        try
        {
            entry.RaiseComplete();
        }
        catch (Exception exception) when (host is null || !host.RethrowExceptions)
        {
            EngineLog.Exception(exception, Describe() + " completion of \"" + entry.AnimationName + "\" on track " + entry.TrackIndex);
        }
    }

    // The tracks belong to this component: a copy made by instantiation shares its original's set until
    // it builds its own here. The owner sits inside the set, where the copier's reference remapping does not reach.
    private TrackEntry?[] Tracks()
    {
        if (tracks?.Owner != this)
        {
            Rebuild();
        }

        return tracks!.Entries;
    }

    private SkeletonClip Find(string animationName)
    {
        ArgumentNullException.ThrowIfNull(animationName);
        if (data is null)
        {
            throw new InvalidOperationException(Describe() + " has no skeleton data to play \"" + animationName + "\".");
        }

        return data.FindAnimation(animationName)
            ?? throw new ArgumentException(Describe() + ": the skeleton \"" + data.Name + "\" has no animation \"" + animationName + "\".", nameof(animationName));
    }

    private long CurrentFrame() => Owner?.Scene?.Host.Time.FrameCount ?? 0;

    private sealed class TrackSet
    {
        internal TrackSet(SkeletonPlayer owner)
        {
            Owner = owner;
        }

        internal SkeletonPlayer Owner { get; }

        internal TrackEntry?[] Entries { get; } = new TrackEntry?[TrackCount];
    }
}
