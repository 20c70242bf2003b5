namespace Lumora.Engine.Animation;

/// <summary>
/// Clips swapped by name over a controller (an outfit, the single clip of a one-clip player). Changing a
/// replacement takes effect at the animator's next phase; the state and its time carry on.
/// </summary>
public sealed class AnimationOverrideSet
{
    private List<ClipOverride> overrides = new();

    public string Name { get; set; } = string.Empty;

    public List<ClipOverride> Overrides
    {
        get => overrides;
        set
        {
            overrides = value ?? new List<ClipOverride>();
            Version++;
        }
    }

    /// <summary>Counts changes so animators notice a replacement without being told.</summary>
    internal int Version { get; private set; }

    /// <summary>The replacement for the clip of that name, or null when it is not overridden.</summary>
    public AnimationClip? this[string original]
    {
        get
        {
            foreach (var entry in overrides)
            {
                if (string.Equals(entry.Original, original, StringComparison.Ordinal))
                {
                    return entry.Replacement;
                }
            }

            return null;
        }

        set
        {
            Version++;
            foreach (var entry in overrides)
            {
                if (string.Equals(entry.Original, original, StringComparison.Ordinal))
                {
                    entry.Replacement = value;
                    return;
                }
            }

            overrides.Add(new ClipOverride { Original = original, Replacement = value });
        }
    }
}
