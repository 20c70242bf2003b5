using Lumora.Engine.Core;

namespace Lumora.Engine.Bindings;

/// <summary>One binding after resolution: everything an invoke needs, so invoking looks nothing up by name.</summary>
internal readonly struct ResolvedAction
{
    internal ResolvedAction(SceneObject? target, string? targetPath, ActionEntryPoint entry, ActionArgument constant, bool passesEventArgument)
    {
        Target = target;
        TargetPath = targetPath;
        Entry = entry;
        Constant = constant;
        PassesEventArgument = passesEventArgument;
    }

    /// <summary>Null when the target was absent at resolve; the entry is then skipped.</summary>
    internal SceneObject? Target { get; }

    internal string? TargetPath { get; }

    internal ActionEntryPoint Entry { get; }

    internal ActionArgument Constant { get; }

    internal bool PassesEventArgument { get; }
}
