/*
 * Writes an animation track's value into one scene object's transform or active flag, with the
 * destination chosen by the track kind fixed at construction. The sprite argument is ignored, and
 * a kind that Handles rejects matches no case in Apply, so it changes nothing.
 */
using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.Animation;

/// <summary>The kinds the engine drives itself: position, scale, z rotation and the active flag.</summary>
internal sealed class TransformProperty : IAnimatedProperty
{
    private readonly SceneObject target;
    private readonly AnimationTrackKind kind;
    private readonly int valueCount;

    internal TransformProperty(SceneObject target, AnimationTrackKind kind, int valueCount)
    {
        this.target = target;
        this.kind = kind;
        this.valueCount = valueCount;
    }

    internal static bool Handles(AnimationTrackKind kind) =>
        kind is AnimationTrackKind.AnchoredPosition or AnimationTrackKind.Scale or AnimationTrackKind.RotationZ or AnimationTrackKind.Active;

    public void Apply(Vector4 value, string? sprite)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var transform = target.Transform;
        switch (kind)
        {
            case AnimationTrackKind.AnchoredPosition:
                var position = transform.LocalPosition;
                // The count decides whether z is animated: on an object at z 5, value (3, 4, 0, 0)
                // gives (3, 4, 5) with a count of 2 but (3, 4, 0) with 3.
                transform.LocalPosition = new Vector3(value.X, value.Y, valueCount > 2 ? value.Z : position.Z);
                break;
            case AnimationTrackKind.Scale:
                var scale = transform.LocalScale;
                transform.LocalScale = new Vector3(value.X, value.Y, valueCount > 2 ? value.Z : scale.Z);
                break;
            case AnimationTrackKind.RotationZ:
                transform.LocalRotationZ = value.X;
                break;
            case AnimationTrackKind.Active:
                // The number becomes a flag at one half: 0.49 deactivates the object, 0.5
                // activates it.
                target.SetActive(value.X >= 0.5f);
                break;
        }
    }
}
