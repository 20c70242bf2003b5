using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Lumora.Engine.Json;

/// <summary>
/// Lists a type's JSON members as records are declared: public fields first, then readable
/// properties, each group from the base class down and in declaration order within a class.
/// </summary>
/// <remarks>
/// Reflection's own member order puts a derived class's members before its base's and is not
/// promised at all; the writer's output has to be the same text on every run, so it is fixed here.
/// An explicit <see cref="JsonPropertyAttribute.Order"/> still wins.
/// </remarks>
public class OrderedContractResolver : DefaultContractResolver
{
    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        IList<JsonProperty> properties = base.CreateProperties(type, memberSerialization);
        var keyed = new List<(JsonProperty Property, int Order, int Group, int Depth, int Token, int Index)>(properties.Count);
        for (int i = 0; i < properties.Count; i++)
        {
            JsonProperty property = properties[i];
            (int group, int token) = Place(property);
            keyed.Add((property, property.Order ?? -1, group, Depth(property.DeclaringType), token, i));
        }

        keyed.Sort(static (a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            c = c != 0 ? c : a.Group.CompareTo(b.Group);
            c = c != 0 ? c : a.Depth.CompareTo(b.Depth);
            c = c != 0 ? c : a.Token.CompareTo(b.Token);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });

        var ordered = new List<JsonProperty>(keyed.Count);
        foreach (var entry in keyed)
        {
            ordered.Add(entry.Property);
        }

        return ordered;
    }

    private static (int Group, int Token) Place(JsonProperty property)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                      | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type? declaring = property.DeclaringType;
        string? name = property.UnderlyingName;
        if (declaring is null || name is null)
        {
            return (2, int.MaxValue);
        }

        if (declaring.GetField(name, Declared) is FieldInfo field)
        {
            return (0, field.MetadataToken);
        }

        PropertyInfo[] candidates = declaring.GetProperties(Declared);
        foreach (PropertyInfo candidate in candidates)
        {
            if (candidate.Name == name)
            {
                return (1, candidate.MetadataToken);
            }
        }

        return (2, int.MaxValue);
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (Type? current = type?.BaseType; current is not null; current = current.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
