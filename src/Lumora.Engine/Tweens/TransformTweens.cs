using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.Tweens;

/// <summary>
/// Tweens of a transform, owned by its scene object: they die silently when it is destroyed. Each takes its
/// start value when it begins in the next tick, so it moves from wherever the object is by then.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.Position, new Vector4(end, 0f), duration);

    /// <summary>Moves the position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.LocalPosition, new Vector4(end, 0f), duration);

    /// <summary>Scales the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.LocalScale, new Vector4(end, 0f), duration);

    /// <summary>Scales the local scale to the same value on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        Start(transform, TweenKind.LocalScale, new Vector4(end, end, end, 0f), duration);

    /// <summary>Turns the world z rotation to the given degrees, the literal way: 0 to 360 is one full turn.</summary>
    public static Tween RotateZTo(this Transform transform, float degrees, float duration) =>
        Start(transform, TweenKind.RotationZ, new Vector4(degrees, 0f, 0f, 0f), duration);

    /// <summary>Turns the z rotation relative to the parent, the literal way.</summary>
    public static Tween LocalRotateZTo(this Transform transform, float degrees, float duration) =>
        Start(transform, TweenKind.LocalRotationZ, new Vector4(degrees, 0f, 0f, 0f), duration);

    /// <summary>
    /// Bumps the local scale out by <paramref name="strength"/> and lets it swing back, ending exactly at the
    /// scale it started from. <paramref name="vibrato"/> is swings per second (at least one in all);
    /// <paramref name="elasticity"/> (0 to 1) is how far it swings past the start on the way back.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        var state = Prepare(transform, TweenKind.PunchScale, duration);
        state.Strength = strength;
        state.Oscillations = (int)Math.Max(1, Math.Round(vibrato * state.Duration));
        state.Elasticity = float.IsNaN(elasticity) ? 0f : Math.Clamp(elasticity, 0f, 1f);
        return new Tween(state);
    }

    /// <summary>
    /// Shakes the local position in the plane, ending exactly where it started. <paramref name="strength"/> is
    /// the reach on x and y; <paramref name="vibrato"/> is swings per second (at least two in all);
    /// <paramref name="randomness"/> (0 to 180 degrees) is how far each swing may stray from straight back;
    /// <paramref name="fadeOut"/> shrinks the swings towards the end. The swings are drawn from
    /// <paramref name="random01"/> (values in [0, 1]) when the tween is created, so a seeded source repeats them.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut, Func<float> random01)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato);
        ArgumentNullException.ThrowIfNull(random01);
        var state = Prepare(transform, TweenKind.ShakePosition, duration);
        state.PlanShake(strength, vibrato, randomness, fadeOut, random01);
        return new Tween(state);
    }

    /// <summary>Shakes with the same reach on x and y.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut, Func<float> random01) =>
        ShakePosition(transform, duration, new Vector2(strength, strength), vibrato, randomness, fadeOut, random01);

    /// <summary>Shakes with the draws taken from the running host's shared generator.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, strength, vibrato, randomness, fadeOut, Hosting.EngineServices.Random.Shared.Value);

    /// <summary>Kills the tweens owned by the transform's scene object; see <see cref="Tweening.Kill"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweening.Kill(transform.Owner, complete);
    }

    private static Tween Start(Transform transform, TweenKind kind, Vector4 end, float duration) =>
        new(Prepare(transform, kind, duration, end));

    private static TweenState Prepare(Transform transform, TweenKind kind, float duration, Vector4 end = default)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var state = Tweening.Start(kind, transform.Owner, duration);
        state.Target = transform;
        state.To = end;
        return state;
    }
}
