using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Lumora.Engine.Json;

/// <summary>
/// Reads and writes a base type that declares its closed set of subtypes with
/// <see cref="JsonSubtypeAttribute"/>: the object's tag member picks the subtype, and the tag is
/// written first. Type names never come from the text.
/// </summary>
/// <remarks>
/// A declared subtype is written with its tag wherever it stands, and a member typed as the subtype
/// itself takes its own tag or none. Subtypes are made by their constructor without parameters and
/// then filled, which also keeps the reading from coming back here.
/// </remarks>
public sealed class TaggedSubtypeConverter : JsonConverter
{
    private readonly Type baseType;
    private readonly string tagMember;
    private readonly Dictionary<string, Type> typesByTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> tagsByType = new();

    public TaggedSubtypeConverter(Type baseType)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        this.baseType = baseType;
        tagMember = baseType.GetCustomAttribute<JsonSubtypeTagAttribute>(false)?.MemberName
                    ?? JsonSubtypeTagAttribute.DefaultMemberName;

        foreach (JsonSubtypeAttribute declared in baseType.GetCustomAttributes<JsonSubtypeAttribute>(false))
        {
            Type subtype = declared.Subtype;
            if (!baseType.IsAssignableFrom(subtype) || subtype.IsAbstract || subtype.IsInterface)
            {
                throw new InvalidOperationException(
                    $"{baseType.Name} declares {subtype.Name} as a subtype, but it is not a concrete {baseType.Name}.");
            }

            if (subtype.IsDefined(typeof(JsonSubtypeAttribute), false))
            {
                throw new InvalidOperationException(
                    $"{baseType.Name} declares {subtype.Name} as a subtype, but it declares subtypes of its own.");
            }

            if (!typesByTag.TryAdd(declared.Tag, subtype) || !tagsByType.TryAdd(subtype, declared.Tag))
            {
                throw new InvalidOperationException(
                    $"{baseType.Name} declares the tag \"{declared.Tag}\" or the subtype {subtype.Name} twice.");
            }
        }
    }

    /// <summary>Whether <paramref name="type"/> itself declares tagged subtypes.</summary>
    public static bool IsTaggedBase(Type type) => type.IsDefined(typeof(JsonSubtypeAttribute), false);

    /// <summary>The nearest base class or interface of <paramref name="type"/> that declares it as a tagged subtype.</summary>
    public static Type? FindTaggedBase(Type type)
    {
        for (Type? current = type.BaseType; current is not null; current = current.BaseType)
        {
            if (Declares(current, type))
            {
                return current;
            }
        }

        foreach (Type contract in type.GetInterfaces())
        {
            if (Declares(contract, type))
            {
                return contract;
            }
        }

        return null;
    }

    /// <summary>The base type and its declared subtypes: a subtype is written with its tag wherever it stands.</summary>
    public override bool CanConvert(Type objectType) => objectType == baseType || tagsByType.ContainsKey(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        if (!tagsByType.TryGetValue(value.GetType(), out string? tag))
        {
            throw new JsonSerializationException(
                $"{value.GetType().Name} is not a declared subtype of {baseType.Name} and has no tag to write.");
        }

        // Members are written one by one: handing the object itself back to the serializer would come
        // straight back to this converter.
        JsonObjectContract contract = ObjectContract(serializer, value.GetType());
        writer.WriteStartObject();
        writer.WritePropertyName(tagMember);
        writer.WriteValue(tag);
        foreach (JsonProperty property in contract.Properties)
        {
            if (property.Ignored || !property.Readable || property.ShouldSerialize?.Invoke(value) == false)
            {
                continue;
            }

            object? member = property.ValueProvider!.GetValue(value);
            writer.WritePropertyName(property.PropertyName!);
            if (property.Converter is { CanWrite: true } converter && member is not null)
            {
                converter.WriteJson(writer, member, serializer);
            }
            else
            {
                serializer.Serialize(writer, member);
            }
        }

        writer.WriteEndObject();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.StartObject)
        {
            throw JsonErrors.At(reader, $"Expected an object for {objectType.Name}, found {reader.TokenType}.");
        }

        string objectPath = reader.Path;
        JObject body = JObject.Load(reader);
        JToken? tagToken = body[tagMember];
        string tagPath = objectPath.Length == 0 ? tagMember : objectPath + "." + tagMember;
        Type? subtype = null;
        if (tagToken is null)
        {
            if (objectType == baseType)
            {
                throw JsonErrors.At(objectPath, body, $"The {baseType.Name} has no \"{tagMember}\" member naming its kind.");
            }

            subtype = objectType;
        }
        else if (tagToken.Type != JTokenType.String || !typesByTag.TryGetValue((string)tagToken!, out subtype)
                 || !objectType.IsAssignableFrom(subtype))
        {
            throw JsonErrors.At(tagPath, tagToken,
                $"The {objectType.Name} kind {tagToken.ToString(Formatting.None)} is not one of: {string.Join(", ", typesByTag.Keys)}.");
        }

        JsonObjectContract contract = ObjectContract(serializer, subtype);
        if (contract.DefaultCreator is null)
        {
            throw JsonErrors.At(objectPath, body, $"{subtype.Name} needs a constructor without parameters to be read as a tagged subtype.");
        }

        object instance = contract.DefaultCreator();
        // The tag chose the type; it is no member of it, so a profile that refuses unknown members must not see it.
        if (tagToken is not null && contract.Properties.GetClosestMatchProperty(tagMember) is null)
        {
            body.Remove(tagMember);
        }

        // The body is read again from its own tokens; starting the reader at the object's path keeps
        // error paths and line numbers pointing into the original document.
        using var bodyReader = new JTokenReader(body, objectPath);
        serializer.Populate(bodyReader, instance);
        return instance;
    }

    private static bool Declares(Type candidate, Type subtype)
    {
        foreach (JsonSubtypeAttribute declared in candidate.GetCustomAttributes<JsonSubtypeAttribute>(false))
        {
            if (declared.Subtype == subtype)
            {
                return true;
            }
        }

        return false;
    }

    private static JsonObjectContract ObjectContract(JsonSerializer serializer, Type type) =>
        serializer.ContractResolver.ResolveContract(type) as JsonObjectContract
        ?? throw new JsonSerializationException($"{type.Name} is not read and written as a JSON object.");
}
