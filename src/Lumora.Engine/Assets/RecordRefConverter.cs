/*
 * Turns a reference into a JSON string or null and back, using the closed generic type to learn
 * which record type is meant. Reading checks only the name's form and logs the reference in the
 * serializer's context, leaving whether the record exists to a later check.
 */
using Lumora.Engine.Json;
using Newtonsoft.Json;

namespace Lumora.Engine.Assets;

/// <summary>Reads and writes a <see cref="RecordRef{T}"/> as the referenced record's name.</summary>
public sealed class RecordRefConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(RecordRef<>);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // The interface gives the name without knowing the record type; a reference to no record
        // has an empty name and becomes null.
        string name = (value as IRecordRef)?.Name ?? string.Empty;
        if (name.Length == 0)
        {
            writer.WriteNull();
        }
        else
        {
            writer.WriteValue(name);
        }
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        Type recordType = objectType.GetGenericArguments()[0];
        string? name = reader.TokenType switch
        {
            JsonToken.Null => null,
            JsonToken.String => (string?)reader.Value,
            _ => throw JsonErrors.At(reader, $"Expected the name of a {recordType.Name} record, found {reader.TokenType}."),
        };

        if (!string.IsNullOrEmpty(name))
        {
            string? reason = DesignRecordLibrary.CheckName(name);
            if (reason is not null)
            {
                throw JsonErrors.At(reader, $"The record name \"{name}\" is refused: {reason}");
            }

            // Without a log in the context, the reference is still read but not recorded.
            if (serializer.Context.Context is ReferenceLog log)
            {
                log.Add(new RecordReference(reader.Path, recordType, name));
            }
        }

        // Null and "" both yield the default struct, whose IsEmpty is true, so "" is written back
        // as null.
        return string.IsNullOrEmpty(name) ? Activator.CreateInstance(objectType) : Activator.CreateInstance(objectType, name);
    }
}
