namespace Lumora.Engine.Bindings;

/// <summary>
/// One entry of an event list as the design data holds it (boards, tutorials, cutscenes, trivia):
/// which object, which registered entry point, and what to pass. Nothing here names a type or a method;
/// the entry is looked up in the <see cref="ActionRegistry"/> when the list is resolved.
/// </summary>
public sealed class BoundAction
{
    /// <summary>
    /// The object the entry runs on: omitted, "" or "." for the carrier's own object, "./a/b" below it,
    /// "#id" from the scope's id table, anything else a path below the scope's root.
    /// </summary>
    public string? Target { get; set; }

    /// <summary>The registered entry-point name, such as "OpenUI".</summary>
    public string Entry { get; set; } = string.Empty;

    /// <summary>Omitted for entries that take nothing.</summary>
    public BoundActionArgument? Argument { get; set; }
}
