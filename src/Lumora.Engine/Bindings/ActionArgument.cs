using System.Runtime.CompilerServices;
using Lumora.Engine.Core;

namespace Lumora.Engine.Bindings;

/// <summary>
/// The value an entry point receives. Constants are built once when a binding is resolved; event
/// arguments are wrapped per raise without boxing for bool, int, float and reference types.
/// </summary>
public readonly struct ActionArgument
{
    private ActionArgument(ArgumentKind kind, bool boolValue, int intValue, float floatValue, object? reference)
    {
        Kind = kind;
        Bool = boolValue;
        Int = intValue;
        Float = floatValue;
        Reference = reference;
    }

    /// <summary>The kind of the value held; <see cref="ArgumentKind.None"/> for an entry without argument.</summary>
    public ArgumentKind Kind { get; }

    public bool Bool { get; }

    public int Int { get; }

    public float Float { get; }

    /// <summary>The string, asset key, scene object or event argument object held, if any.</summary>
    public object? Reference { get; }

    /// <summary>The text of a string or asset-key argument; null for other kinds.</summary>
    public string? Text => Reference as string;

    /// <summary>The scene object of an object-reference argument; null when it was absent at resolve or is destroyed now.</summary>
    public SceneObject? Object => Reference is SceneObject sceneObject && sceneObject.IsAlive() ? sceneObject : null;

    public static ActionArgument None => default;

    public static ActionArgument FromBool(bool value) => new(ArgumentKind.Bool, value, 0, 0f, null);

    public static ActionArgument FromInt(int value) => new(ArgumentKind.Int, false, value, 0f, null);

    public static ActionArgument FromFloat(float value) => new(ArgumentKind.Float, false, 0, value, null);

    public static ActionArgument FromString(string value) => new(ArgumentKind.String, false, 0, 0f, value);

    public static ActionArgument FromAssetKey(string key) => new(ArgumentKind.AssetKey, false, 0, 0f, key);

    public static ActionArgument FromObject(SceneObject? value) => new(ArgumentKind.ObjectReference, false, 0, 0f, value);

    /// <summary>
    /// Wraps an event's argument. Bool, int and float land in their own slots so a toggle or slider raise
    /// does not box; other value types are boxed (pointer data and the like are classes).
    /// </summary>
    public static ActionArgument FromEvent<T>(T value)
    {
        if (typeof(T) == typeof(bool))
        {
            return new ActionArgument(ArgumentKind.EventArgument, Unsafe.As<T, bool>(ref value), 0, 0f, null);
        }

        if (typeof(T) == typeof(int))
        {
            return new ActionArgument(ArgumentKind.EventArgument, false, Unsafe.As<T, int>(ref value), 0f, null);
        }

        if (typeof(T) == typeof(float))
        {
            return new ActionArgument(ArgumentKind.EventArgument, false, 0, Unsafe.As<T, float>(ref value), null);
        }

        return new ActionArgument(ArgumentKind.EventArgument, false, 0, 0f, value);
    }

    /// <summary>Reads the value back as <typeparamref name="T"/>, the reverse of <see cref="FromEvent{T}"/> (also for constants of the matching kind).</summary>
    public T Read<T>()
    {
        if (typeof(T) == typeof(bool))
        {
            var value = Bool;
            return Unsafe.As<bool, T>(ref value);
        }

        if (typeof(T) == typeof(int))
        {
            var value = Int;
            return Unsafe.As<int, T>(ref value);
        }

        if (typeof(T) == typeof(float))
        {
            var value = Float;
            return Unsafe.As<float, T>(ref value);
        }

        if (typeof(T) == typeof(SceneObject))
        {
            var value = Object;
            return Unsafe.As<SceneObject?, T>(ref value);
        }

        return Reference is T typed ? typed : default!;
    }
}
