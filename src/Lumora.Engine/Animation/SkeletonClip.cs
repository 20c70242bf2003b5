namespace Lumora.Engine.Animation;

/// <summary>
/// One animation of a skeleton stand-in: its name and duration, which drive the timing and completion
/// events everywhere, and the sprite frames the desktop backend shows for it (the headless build ignores them).
/// </summary>
public sealed class SkeletonClip
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Seconds per play-through; 0 for a pose.</summary>
    public float Duration { get; set; }

    /// <summary>Sprite content keys shown in order over the duration; empty draws the skin's still frame.</summary>
    public List<string> Frames { get; set; } = new();

    /// <summary>Frames per second of <see cref="Frames"/>.</summary>
    public float FrameRate { get; set; } = 30f;
}
