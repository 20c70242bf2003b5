namespace Lumora.Engine.Json;

/// <summary>
/// Declares on a base type one of the closed set of subtypes design data may hold in its place, and the
/// tag that names it in the data. Only declared subtypes are ever made; a tag outside the set is broken
/// content.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, AllowMultiple = true, Inherited = false)]
public sealed class JsonSubtypeAttribute : Attribute
{
    public JsonSubtypeAttribute(string tag, Type subtype)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        ArgumentNullException.ThrowIfNull(subtype);
        Tag = tag;
        Subtype = subtype;
    }

    public string Tag { get; }

    public Type Subtype { get; }
}
