namespace Lumora.Engine.Bindings;

/// <summary>
/// A content error found while resolving design-data bindings: an entry point no code registered, or an
/// argument of the wrong kind. Raised at load, so broken content never reaches a player's tap.
/// </summary>
public sealed class BindingException : Exception
{
    public BindingException(string entry, string source, int index, string? target, string problem)
        : base("Binding " + index + " of " + source + " (entry \"" + entry + "\", target \"" + (target ?? ".") + "\"): " + problem)
    {
        Entry = entry;
        Carrier = source;
        Index = index;
        Target = target;
    }

    /// <summary>The entry-point name as the design data wrote it.</summary>
    public string Entry { get; }

    /// <summary>The carrier whose list held the binding.</summary>
    public string Carrier { get; }

    /// <summary>The binding's position in its list.</summary>
    public int Index { get; }

    /// <summary>The target path as written; null for the carrier itself.</summary>
    public string? Target { get; }
}
