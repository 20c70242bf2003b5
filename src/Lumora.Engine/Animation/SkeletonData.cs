namespace Lumora.Engine.Animation;

/// <summary>
/// The design data of a skeletal figure (a pawn, a node base, a lootbox, a dialogue portrait): its
/// animations and skins. The skin "default" always exists. Treat it as read-only once a skeleton used it.
/// </summary>
public sealed class SkeletonData
{
    /// <summary>The skin every skeleton has, whether or not the data lists it.</summary>
    public const string DefaultSkin = "default";

    private Dictionary<string, SkeletonClip>? animationsByName;

    public string Name { get; set; } = string.Empty;

    public List<SkeletonClip> Animations { get; set; } = new();

    /// <summary>Skin names besides "default" (for example the node skins and "Golden").</summary>
    public List<string> Skins { get; set; } = new();

    public bool HasSkin(string skinName)
    {
        if (string.Equals(skinName, DefaultSkin, StringComparison.Ordinal))
        {
            return true;
        }

        foreach (var skin in Skins ?? new List<string>())
        {
            if (string.Equals(skin, skinName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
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

        animationsByName = index;
        return index;
    }
}
