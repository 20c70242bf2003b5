using Lumora.Engine.Core;

namespace Lumora.Engine.Animation;

/// <summary>
/// Lets a layer above the engine animate what the engine does not know (a canvas group's alpha, an
/// image's colour or sprite). Resolvers are asked in the order they were added, after the built-in kinds.
/// </summary>
public interface IAnimatedPropertyResolver
{
    /// <summary>The property the track drives on the target, or null when this resolver does not handle it.</summary>
    IAnimatedProperty? Resolve(SceneObject target, AnimationTrackKind kind, string? property);
}
