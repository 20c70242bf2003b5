using Lumora.Engine.Core;

namespace Lumora.Engine.Bindings;

/// <summary>An entry point that runs on the first component of type T on the target (derived types included).</summary>
internal sealed class ComponentEntryPoint<T> : ActionEntryPoint
    where T : class
{
    private readonly Action<T, ActionArgument> invoke;

    internal ComponentEntryPoint(string name, ArgumentKind kind, Type? eventArgumentType, Action<T, ActionArgument> invoke)
        : base(name, typeof(T), kind, eventArgumentType)
    {
        this.invoke = invoke;
    }

    internal override bool TryInvoke(SceneObject target, in ActionArgument argument)
    {
        // Looked up per call rather than at resolve: code may add or replace the component after the list was resolved.
        var component = target.GetComponent<T>();
        if (component is null)
        {
            return false;
        }

        invoke(component, argument);
        return true;
    }
}
