using Lumora.Engine.Core;

namespace Lumora.Engine.Bindings;

/// <summary>
/// Where the targets of a bound list are looked up: the carrier's own object, the root its paths start
/// from (a board, a tutorial's screen, the scene object a cutscene plays on) and an optional id table.
/// </summary>
public sealed class BindingScope
{
    public BindingScope(SceneObject self, SceneObject? root = null, IReadOnlyDictionary<string, SceneObject>? ids = null, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(self);
        Self = self;
        Root = root ?? TopOf(self);
        Ids = ids;
        Source = source ?? self.GetPath();
    }

    /// <summary>The object that carries the event; bindings without a target run here.</summary>
    public SceneObject Self { get; }

    /// <summary>The object plain paths are read from.</summary>
    public SceneObject Root { get; }

    public IReadOnlyDictionary<string, SceneObject>? Ids { get; }

    /// <summary>Names the carrier in content errors and logs ("Board/Node 3 onFirstEnter").</summary>
    public string Source { get; }

    /// <summary>
    /// The object a target string names: null, "" or "." the carrier itself; "/" the root; "./a/b" below
    /// the carrier; "#id" from the id table; anything else a path below the root. Null when absent.
    /// </summary>
    public SceneObject? Find(string? target)
    {
        if (string.IsNullOrEmpty(target) || target == ".")
        {
            return Self;
        }

        if (target == "/")
        {
            return Root;
        }

        if (target.StartsWith("./", StringComparison.Ordinal))
        {
            return Self.Find(target[2..]);
        }

        if (target[0] == '#')
        {
            return Ids is not null && Ids.TryGetValue(target[1..], out var found) && found.IsAlive() ? found : null;
        }

        return Root.Find(target);
    }

    private static SceneObject TopOf(SceneObject sceneObject)
    {
        var top = sceneObject;
        while (top.Parent is { } parent)
        {
            top = parent;
        }

        return top;
    }
}
