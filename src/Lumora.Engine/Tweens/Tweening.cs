using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Tweens;

/// <summary>
/// Starting points for tweens that are not about a transform: any float, 2D or 3D vector or colour reached
/// through a getter and a setter, owned by the object whose life bounds the tween. Every tween plays from the
/// next tick; its start value is read then, through the getter, from wherever the value is by that time.
/// </summary>
public static class Tweening
{
    public static Tween To(EngineObject owner, Func<float> getter, Action<float> setter, float end, float duration)
    {
        var state = Start(TweenKind.Float, owner, getter, setter, duration);
        state.To = new Vector4(end, 0f, 0f, 0f);
        return new Tween(state);
    }

    public static Tween To(EngineObject owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var state = Start(TweenKind.Vector2, owner, getter, setter, duration);
        state.To = new Vector4(end, 0f, 0f);
        return new Tween(state);
    }

    public static Tween To(EngineObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var state = Start(TweenKind.Vector3, owner, getter, setter, duration);
        state.To = new Vector4(end, 0f);
        return new Tween(state);
    }

    public static Tween To(EngineObject owner, Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var state = Start(TweenKind.Color, owner, getter, setter, duration);
        state.To = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(state);
    }

    /// <summary>An empty sequence owned by <paramref name="owner"/>; fill it in this tick, it plays from the next.</summary>
    public static Sequence Sequence(EngineObject owner) => new(SystemFor(owner).Rent(TweenKind.Sequence, owner, 0));

    /// <summary>
    /// Kills every tween the owner owns, also those inside sequences owned by others. Without
    /// <paramref name="complete"/> values stay where they are and no callback runs; with it each tween first
    /// jumps to its end and runs its callback. Returns how many tweens were killed.
    /// </summary>
    public static int Kill(EngineObject owner, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var host = HostOf(owner);
        return host?.GetSystem<TweenSystem>()?.KillOwnedBy(owner, complete) ?? 0;
    }

    internal static TweenState Start(TweenKind kind, EngineObject owner, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var seconds = CheckDuration(duration, nameof(duration));
        return SystemFor(owner).Rent(kind, owner, seconds);
    }

    internal static double CheckDuration(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A duration is zero or more seconds.");
        }

        return seconds;
    }

    private static TweenState Start(TweenKind kind, EngineObject owner, Delegate getter, Delegate setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var state = Start(kind, owner, duration);
        state.Getter = getter;
        state.Setter = setter;
        return state;
    }

    private static TweenSystem SystemFor(EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var host = HostOf(owner) ?? throw new InvalidOperationException("No game host is running to play tweens on.");
        return TweenSystem.For(host);
    }

    // The host of the owner's scene; an object not yet placed in a scene plays on the running host.
    private static GameHost? HostOf(EngineObject owner)
    {
        var sceneObject = owner as SceneObject ?? (owner as Component)?.Owner;
        return sceneObject?.Scene?.Host ?? GameHost.Current;
    }
}
