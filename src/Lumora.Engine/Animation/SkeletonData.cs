namespace Lumora.Engine.Animation;

/// <summary>
/// The design data of a skeletal figure (a pawn, a node base, a lootbox, a dialogue portrait): its
/// animations and skins. The skin "default" always exists. A skin may carry frames of its own for any
/// animation; the animation's frames show where it carries none. Treat it as read-only once a skeleton used it.
/// </summary>
public sealed class SkeletonData
{
    /// <summary>The skin every skeleton has, whether or not the data lists it.</summary>
    public const string DefaultSkin = "default";

    private Dictionary<string, SkeletonClip>? animationsByName;

    public string Name { get; set; } = string.Empty;

    public List<SkeletonClip> Animations { get; set; } = new();

    /// <summary>The skins (for example the node skins and "Golden"); "default" may be listed to give it frames.</summary>
    public List<SkeletonSkin> Skins { get; set; } = new();

    public bool HasSkin(string skinName) =>
        string.Equals(skinName, DefaultSkin, StringComparison.Ordinal) || FindSkin(skinName) is not null;

    /// <summary>The listed skin of that name, or null (also for a "default" that lists no frames).</summary>
    public SkeletonSkin? FindSkin(string skinName)
    {
        foreach (var skin in Skins ?? new List<SkeletonSkin>())
        {
            if (skin is not null && string.Equals(skin.Name, skinName, StringComparison.Ordinal))
            {
                return skin;
            }
        }

        return null;
    }

    /// <summary>The frames the animation shows in the skin: the skin's own, else the animation's.</summary>
    public List<string> FramesOf(SkeletonClip animation, SkeletonSkin? skin) => skin?.FramesOf(animation.Name) ?? animation.Frames;

    /// <summary>Every sprite the figure can show, in every skin, each once (for loading them ahead of the first draw).</summary>
    public IReadOnlyList<string> AllFrames()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var all = new List<string>();
        foreach (var clip in Animations ?? new List<SkeletonClip>())
        {
            foreach (var frame in clip?.Frames ?? new List<string>())
            {
                if (seen.Add(frame))
                {
                    all.Add(frame);
                }
            }
        }

        foreach (var skin in Skins ?? new List<SkeletonSkin>())
        {
            foreach (var frames in skin?.Frames?.Values ?? (IEnumerable<List<string>>)Array.Empty<List<string>>())
            {
                foreach (var frame in frames ?? new List<string>())
                {
                    if (seen.Add(frame))
                    {
                        all.Add(frame);
                    }
                }
            }
        }

        return all;
    }

    /// <summary>The animation of that name, or null.</summary>
    public SkeletonClip? FindAnimation(string name) => Index().TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Checks the data once: names unique, durations and frame rates usable.</summary>
    internal void Validate() => Index();

    private Dictionary<string, SkeletonClip> Index()
    {
        if (animationsByName is not null)
        {
            return animationsByName;
        }

        var index = new Dictionary<string, SkeletonClip>(StringComparer.Ordinal);
        foreach (var clip in Animations ?? new List<SkeletonClip>())
        {
            if (clip is null || string.IsNullOrEmpty(clip.Name) || !index.TryAdd(clip.Name, clip))
            {
                throw new AnimationDataException("The skeleton \"" + Name + "\" has an unnamed or repeated animation \"" + clip?.Name + "\".");
            }

            if (!float.IsFinite(clip.Duration) || clip.Duration < 0f)
            {
                throw new AnimationDataException("The animation \"" + clip.Name + "\" of the skeleton \"" + Name + "\" has the duration " + clip.Duration + ".");
            }

            if (clip.Frames is { Count: > 0 } && (!float.IsFinite(clip.FrameRate) || clip.FrameRate <= 0f))
            {
                throw new AnimationDataException("The animation \"" + clip.Name + "\" of the skeleton \"" + Name + "\" has frames but the frame rate " + clip.FrameRate + ".");
            }
        }

        var skinNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var skin in Skins ?? new List<SkeletonSkin>())
        {
            if (skin is null || string.IsNullOrEmpty(skin.Name) || !skinNames.Add(skin.Name))
            {
                throw new AnimationDataException("The skeleton \"" + Name + "\" has an unnamed or repeated skin \"" + skin?.Name + "\".");
            }

            foreach (var (animation, frames) in skin.Frames ?? new Dictionary<string, List<string>>())
            {
                if (!index.TryGetValue(animation, out var clip))
                {
                    throw new AnimationDataException("The skin \"" + skin.Name + "\" of the skeleton \"" + Name + "\" has frames for the unknown animation \"" + animation + "\".");
                }

                if (frames is { Count: > 0 } && (!float.IsFinite(clip.FrameRate) || clip.FrameRate <= 0f))
                {
                    throw new AnimationDataException("The animation \"" + clip.Name + "\" of the skeleton \"" + Name + "\" has frames in the skin \"" + skin.Name + "\" but the frame rate " + clip.FrameRate + ".");
                }
            }
        }

        animationsByName = index;
        return index;
    }
}
