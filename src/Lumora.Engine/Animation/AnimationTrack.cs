namespace Lumora.Engine.Animation;

/// <summary>One animated property of one object, keyed over the clip's time.</summary>
public sealed class AnimationTrack
{
    /// <summary>The target's path from the animator's object; empty for the animator's object itself.</summary>
    public string Path { get; set; } = string.Empty;

    public AnimationTrackKind Kind { get; set; }

    /// <summary>For <see cref="AnimationTrackKind.Float"/> tracks: the registered property name.</summary>
    public string? Property { get; set; }

    /// <summary>Stepped tracks hold each key's value until the next key; sprite and active tracks always step.</summary>
    public bool Stepped { get; set; }

    public List<AnimationKey> Keys { get; set; } = new();
}
