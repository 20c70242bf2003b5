namespace Lumora.Engine.Json;

/// <summary>
/// Another name design data may use for an enumeration member, read as that member. The member's own
/// name is the one written.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = false)]
public sealed class JsonAliasAttribute : Attribute
{
    public JsonAliasAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
}
