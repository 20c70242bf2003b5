using Lumora.Engine.Core;

namespace Lumora.Engine.Bindings;

/// <summary>An entry point that runs on the scene object itself (activating it, for example).</summary>
internal sealed class ObjectEntryPoint : ActionEntryPoint
{
    private readonly Action<SceneObject, ActionArgument> invoke;

    internal ObjectEntryPoint(string name, ArgumentKind kind, Type? eventArgumentType, Action<SceneObject, ActionArgument> invoke)
        : base(name, typeof(SceneObject), kind, eventArgumentType)
    {
        this.invoke = invoke;
    }

    internal override bool TryInvoke(SceneObject target, in ActionArgument argument)
    {
        invoke(target, argument);
        return true;
    }
}
