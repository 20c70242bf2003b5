namespace Lumora.Engine.Animation;

/// <summary>A named motion: a duration, whether it loops, its tracks and its events.</summary>
public sealed class AnimationClip
{
    private CompiledClip? compiled;

    public string Name { get; set; } = string.Empty;

    /// <summary>Length in seconds; 0 for a clip that only sets values.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; set; } = new();

    public List<AnimationEventKey> Events { get; set; } = new();

    internal CompiledClip Compile() => compiled ??= new CompiledClip(this);
}
