namespace Lumora.Engine.Json;

/// <summary>
/// Names the member that carries the subtype tag of a base type with <see cref="JsonSubtypeAttribute"/>s;
/// without it the member is "type". Subtypes must not declare a member of that name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = false)]
public sealed class JsonSubtypeTagAttribute : Attribute
{
    public const string DefaultMemberName = "type";

    public JsonSubtypeTagAttribute(string memberName)
    {
        ArgumentException.ThrowIfNullOrEmpty(memberName);
        MemberName = memberName;
    }

    public string MemberName { get; }
}
