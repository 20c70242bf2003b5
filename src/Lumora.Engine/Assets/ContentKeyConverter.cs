using Lumora.Engine.Json;
using Newtonsoft.Json;

namespace Lumora.Engine.Assets;

/// <summary>
/// Reads and writes a <see cref="ContentKeyAttribute"/> member: a string, or null for no file. A malformed
/// key fails at its path; a well-formed one is noted for the library's check that the file exists.
/// </summary>
public sealed class ContentKeyConverter : JsonConverter
{
    public static ContentKeyConverter Instance { get; } = new();

    public override bool CanConvert(Type objectType) => objectType == typeof(string);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => writer.WriteValue((string?)value);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        string? key = reader.TokenType switch
        {
            JsonToken.Null => null,
            JsonToken.String => (string?)reader.Value,
            _ => throw JsonErrors.At(reader, $"Expected the key of a content file, found {reader.TokenType}."),
        };

        if (!string.IsNullOrEmpty(key))
        {
            string? reason = ContentCatalogue.CheckKey(key);
            if (reason is not null)
            {
                throw JsonErrors.At(reader, $"\"{key}\" is not a content key: {reason}");
            }

            if (serializer.Context.Context is ReferenceLog log)
            {
                log.Add(new ContentReference(reader.Path, key));
            }
        }

        return key;
    }
}
