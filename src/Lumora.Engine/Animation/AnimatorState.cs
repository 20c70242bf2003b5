namespace Lumora.Engine.Animation;

/// <summary>A state of a layer: which clip it plays (by name; none is an empty state), how fast and whether it loops.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The clip's name in the controller; null or empty for a state without motion (length 0).</summary>
    public string? Clip { get; set; }

    /// <summary>Null: the clip's own loop flag decides.</summary>
    public bool? Loop { get; set; }

    /// <summary>Multiplies the animator's speed for this state; not negative.</summary>
    public float Speed { get; set; } = 1f;
}
