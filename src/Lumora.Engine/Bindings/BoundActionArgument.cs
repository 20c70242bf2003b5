using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Bindings;

/// <summary>
/// The argument part of a binding as the design data writes it: <c>{"kind": "Int", "value": 3}</c>, or
/// <c>{"kind": "EventArgument"}</c> to pass on what the event was raised with. The value is kept as the raw
/// token so the resolver can tell 3 from 3.0 from "3" and refuse the wrong one.
/// </summary>
public sealed class BoundActionArgument
{
    public ArgumentKind Kind { get; set; }

    /// <summary>The constant: a JSON bool, integer, number or string (a path or #id for object references).</summary>
    public JToken? Value { get; set; }
}
