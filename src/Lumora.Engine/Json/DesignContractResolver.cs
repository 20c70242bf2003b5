using System.Collections.Concurrent;
using Newtonsoft.Json.Serialization;

namespace Lumora.Engine.Json;

/// <summary>
/// The design-data member order of <see cref="OrderedContractResolver"/>, plus enumerations by name and
/// closed-tag subtypes. A converter a type names itself with [JsonConverter] is kept.
/// </summary>
public sealed class DesignContractResolver : OrderedContractResolver
{
    private readonly ConcurrentDictionary<Type, TaggedSubtypeConverter> taggedBases = new();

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
