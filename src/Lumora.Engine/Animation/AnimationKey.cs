namespace Lumora.Engine.Animation;

/// <summary>A key frame: a time in seconds and up to four values (x, y, z, w), or a sprite key.</summary>
public sealed class AnimationKey
{
    public float Time { get; set; }

    /// <summary>One value for rotation, alpha, active and floats; two or three for position and scale; four for colour.</summary>
    public float[] Value { get; set; } = Array.Empty<float>();

    /// <summary>The content key of a sprite track's key.</summary>
    public string? Sprite { get; set; }
}
