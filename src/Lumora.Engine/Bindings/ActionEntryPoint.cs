using Lumora.Engine.Core;

namespace Lumora.Engine.Bindings;

/// <summary>
/// One operation code made callable from design data: a name, the kind of object it runs on, and the
/// argument it takes. Entry points are made by <see cref="ActionRegistry"/>; nothing is found by reflection.
/// </summary>
public abstract class ActionEntryPoint
{
    private protected ActionEntryPoint(string name, Type targetType, ArgumentKind kind, Type? eventArgumentType)
    {
        Name = name;
        TargetType = targetType;
        Kind = kind;
        EventArgumentType = eventArgumentType;
    }

    public string Name { get; }

    /// <summary>The component type looked up on the target, or <see cref="SceneObject"/> for operations on the object itself.</summary>
    public Type TargetType { get; }

    /// <summary>The parameter the operation takes.</summary>
    public ArgumentKind Kind { get; }

    /// <summary>
    /// For <see cref="ArgumentKind.EventArgument"/> entries registered with a typed argument: that type,
    /// which the carrying event's argument must be assignable to. Null accepts any event argument.
    /// </summary>
    public Type? EventArgumentType { get; }

    /// <summary>
    /// Runs the operation on the target; false when the target lacks the component (nothing runs then).
    /// </summary>
    internal abstract bool TryInvoke(SceneObject target, in ActionArgument argument);
}
