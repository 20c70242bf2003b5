namespace Lumora.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers pose in order, so a later layer overrides what an earlier
/// one animated; a layer of weight 0 neither poses nor raises animation events.
/// </summary>
public sealed class AnimatorLayer
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The weight each enable starts from; the base layer always counts as 1.</summary>
    public float Weight { get; set; } = 1f;

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>The state entered on enable; null or empty for the first state.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorTransition> Transitions { get; set; } = new();
}
