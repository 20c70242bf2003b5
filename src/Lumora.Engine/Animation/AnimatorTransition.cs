namespace Lumora.Engine.Animation;

/// <summary>
/// A switch between states, taken instantly in the animator phase when all its conditions hold and, if
/// it has one, its exit time was reached. Transitions from any state are tried before those of the state.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="From"/> value meaning any state; no state may carry this name.</summary>
    public const string AnyState = "Any";

    /// <summary>The state the transition leaves; null or "Any" for a transition from any state.</summary>
    public string? From { get; set; }

    public string To { get; set; } = string.Empty;

    public List<AnimatorCondition> Conditions { get; set; } = new();

    /// <summary>
    /// Normalized time the state must reach first; on a looping state the transition may be taken each
    /// time a loop passes that point (for values below 1). Null: no exit time.
    /// </summary>
    public float? ExitTime { get; set; }

    /// <summary>For transitions from any state: whether the target may be re-entered while it is current.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>True when <see cref="From"/> names no state but any.</summary>
    public bool IsFromAnyState => string.IsNullOrEmpty(From) || From == AnyState;
}
