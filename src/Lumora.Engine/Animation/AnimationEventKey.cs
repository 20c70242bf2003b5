using Lumora.Engine.Bindings;

namespace Lumora.Engine.Animation;

/// <summary>
/// A call at a point of a clip: a registered entry point run on the animator's object, once each time
/// a play-through passes that time.
/// </summary>
public sealed class AnimationEventKey
{
    /// <summary>Seconds into the clip, from 0 to its duration.</summary>
    public float Time { get; set; }

    /// <summary>The entry-point name in the <see cref="ActionRegistry"/>.</summary>
    public string Entry { get; set; } = string.Empty;

    public BoundActionArgument? Argument { get; set; }
}
