using System.Collections.Concurrent;
using System.Reflection;
using Lumora.Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Lumora.Engine.Json;

/// <summary>
/// The design-data member order of <see cref="OrderedContractResolver"/>, plus enumerations by name,
/// closed-tag subtypes and <see cref="ContentKeyAttribute"/> members read as content keys. A converter a
/// type names itself with [JsonConverter] is kept.
/// </summary>
public sealed class DesignContractResolver : OrderedContractResolver
{
    private readonly ConcurrentDictionary<Type, TaggedSubtypeConverter> taggedBases = new();

    /// <summary>A resolver of the design profile; members are required only when <paramref name="requireMembers"/>.</summary>
    /// <param name="requireMembers">Every writable member without <see cref="OptionalAttribute"/> must be present
    /// in the document (null is a value); a member that states its own requirement keeps it.</param>
    public DesignContractResolver(bool requireMembers = false)
    {
        RequireMembers = requireMembers;
    }

    /// <summary>Whether members without <see cref="OptionalAttribute"/> must be present in the document.</summary>
    public bool RequireMembers { get; }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        JsonProperty property = base.CreateProperty(member, memberSerialization);
        if (member.IsDefined(typeof(ContentKeyAttribute), true))
        {
            if (property.PropertyType != typeof(string))
            {
                throw new InvalidOperationException(
                    $"{member.DeclaringType?.Name}.{member.Name} is marked as a content key but is not a string.");
            }

            property.Converter = ContentKeyConverter.Instance;
        }

        if (RequireMembers && property.Writable && !property.Ignored && property.Required == Required.Default
            && !member.IsDefined(typeof(OptionalAttribute), true))
        {
            property.Required = Required.AllowNull;
        }

        return property;
    }

    protected override JsonContract CreateContract(Type objectType)
    {
        JsonContract contract = base.CreateContract(objectType);
        if (contract.Converter is not null)
        {
            return contract;
        }

        if (DesignEnumConverter.Instance.CanConvert(objectType))
        {
            contract.Converter = DesignEnumConverter.Instance;
            return contract;
        }

        Type? taggedBase = TaggedSubtypeConverter.IsTaggedBase(objectType) ? objectType : TaggedSubtypeConverter.FindTaggedBase(objectType);
        if (taggedBase is not null)
        {
            contract.Converter = taggedBases.GetOrAdd(taggedBase, static type => new TaggedSubtypeConverter(type));
        }

        return contract;
    }
}
