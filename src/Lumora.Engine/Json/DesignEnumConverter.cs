/*
 * Converts enumerations to and from JSON strings. Reading looks names up in a per-type table,
 * built by reflection on first use and then cached, and joins the values found as 64-bit patterns
 * that become the enumeration again at the end. Writing does not touch the table and relies on
 * ToString. DesignContractResolver attaches the shared Instance to enumeration contracts that have
 * no converter yet.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>
/// Enumerations in design data: written by member name, read from a member name or a
/// <see cref="JsonAliasAttribute"/> alias, exactly as spelt. Flag sets are names joined by ", ".
/// </summary>
/// <remarks>
/// Numbers are refused on purpose: an integer in hand-edited data silently changes meaning when the
/// enumeration is reordered, a name fails loudly when it is renamed.
/// </remarks>
public sealed class DesignEnumConverter : JsonConverter
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ulong>> NamesByType = new();

    public static DesignEnumConverter Instance { get; } = new();

    public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType).IsEnum;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        Type type = value.GetType();
        string text = value.ToString() ?? string.Empty;
        // ToString falls back to digits when no name or flag combination fits, and a C# identifier
        // cannot start with a digit or a minus. With flags 1 and 2 defined, 3 is written as two
        // names, while 8 gives "8" and is refused.
        if (text.Length == 0 || char.IsAsciiDigit(text[0]) || text[0] == '-')
        {
            throw new JsonSerializationException($"The value {text} of {type.Name} has no name to write.");
        }

        writer.WriteValue(text);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        Type? underlying = Nullable.GetUnderlyingType(objectType);
        Type enumType = underlying ?? objectType;
        // Null passes only for a nullable enumeration; for a plain one it falls through to the
        // error below.
        if (reader.TokenType == JsonToken.Null && underlying is not null)
        {
            return null;
        }

        if (reader.TokenType != JsonToken.String || reader.Value is not string text)
        {
            throw JsonErrors.At(reader, $"Expected the name of a {enumType.Name} member, found {reader.TokenType}.");
        }

        IReadOnlyDictionary<string, ulong> names = NamesByType.GetOrAdd(enumType, BuildNames);
        ulong bits = 0;
        bool isFlags = enumType.IsDefined(typeof(FlagsAttribute), false);
        // Only flag sets are split and trimmed. "A, B" for a plain enumeration is looked up whole
        // and refused, as is the empty part in "A,,B" of a flag set.
        foreach (string part in isFlags ? text.Split(',') : [text])
        {
            string name = isFlags ? part.Trim() : part;
            if (!names.TryGetValue(name, out ulong memberBits))
            {
                throw JsonErrors.At(reader, $"The name \"{name}\" is not a member of {enumType.Name}.");
            }

            bits |= memberBits;
        }

        return Enum.ToObject(enumType, bits);
    }

    private static IReadOnlyDictionary<string, ulong> BuildNames(Type enumType)
    {
        var names = new Dictionary<string, ulong>(StringComparer.Ordinal);
        foreach (FieldInfo field in enumType.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            ulong bits = ToBits(field.GetValue(null)!);
            names[field.Name] = bits;
        }

        // Aliases wait for a second pass so that a clash with a member declared further down is
        // also found. An alias repeating a name of equal value is accepted.
        foreach (FieldInfo field in enumType.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            ulong bits = ToBits(field.GetValue(null)!);
            foreach (JsonAliasAttribute alias in field.GetCustomAttributes<JsonAliasAttribute>(false))
            {
                if (names.TryGetValue(alias.Name, out ulong existing) && existing != bits)
                {
                    throw new InvalidOperationException(
                        $"The alias \"{alias.Name}\" of {enumType.Name}.{field.Name} already names another member.");
                }

                names[alias.Name] = bits;
            }
        }

        return names;
    }

    /// <summary>
    /// Signed values are sign-extended: an int member of -1 becomes 64 set bits, and Enum.ToObject
    /// keeps the low 32, giving -1 again.
    /// </summary>
    private static ulong ToBits(object value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => unchecked((ulong)Convert.ToInt64(value)),
        _ => Convert.ToUInt64(value),
    };
}
