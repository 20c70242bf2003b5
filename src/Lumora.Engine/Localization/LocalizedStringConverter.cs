/*
 * Carries a localized text reference between its struct and JSON, converting in both directions
 * without keeping state between calls. Reading loads the whole object first, checks its member
 * names only when the serializer treats unknown members as errors, then extracts the two strings.
 * Wrongly typed values are refused in either mode.
 */
using Lumora.Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Localization;

/// <summary>
/// A <see cref="LocalizedString"/> in data: {"table": ..., "key": ...}, or null for an empty reference
/// (authored data leaves unused texts unset).
/// </summary>
public sealed class LocalizedStringConverter : JsonConverter<LocalizedString>
{
    public override void WriteJson(JsonWriter writer, LocalizedString value, JsonSerializer serializer)
    {
        // A half-filled reference counts as empty too: table "UI" without a key is written as
        // null, so the table name does not survive a round trip.
        if (value.IsEmpty)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName("table");
        writer.WriteValue(value.Table);
        writer.WritePropertyName("key");
        writer.WriteValue(value.Key);
        writer.WriteEndObject();
    }

    public override LocalizedString ReadJson(JsonReader reader, Type objectType, LocalizedString existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return default;
        }

        if (reader.TokenType != JsonToken.StartObject)
        {
            throw JsonErrors.At(reader, $"Expected {{\"table\": ..., \"key\": ...}} for a localized text, found {reader.TokenType}.");
        }

        // Loading consumes everything up to the closing brace, which is where the serializer
        // expects a converter to leave the reader.
        JObject body = JObject.Load(reader);
        // Under lenient handling, extra members are ignored and an absent one becomes null, giving
        // an empty reference.
        if (serializer.MissingMemberHandling == MissingMemberHandling.Error)
        {
            CheckMembers(body, reader);
        }

        return new LocalizedString(Text(body, "table", reader), Text(body, "key", reader));
    }

    // The strict profile of design records: a misspelt "table" or "key" would leave the text empty.
    private static void CheckMembers(JObject body, JsonReader reader)
    {
        foreach (JProperty member in body.Properties())
        {
            if (!member.Name.Equals("table", StringComparison.OrdinalIgnoreCase) && !member.Name.Equals("key", StringComparison.OrdinalIgnoreCase))
            {
                throw JsonErrors.At(reader, $"A localized text has only \"table\" and \"key\", not \"{member.Name}\".");
            }
        }

        // An explicit null passes here, because it is a token of type Null rather than a missing
        // one; {"table": null, "key": "play"} therefore reads as an empty reference.
        foreach (string name in (ReadOnlySpan<string>)["table", "key"])
        {
            if (body.GetValue(name, StringComparison.OrdinalIgnoreCase) is null)
            {
                throw JsonErrors.At(reader, $"The localized text has no \"{name}\".");
            }
        }
    }

    private static string? Text(JObject body, string name, JsonReader reader)
    {
        // The exact name is tried first, then any casing, so "Table" is found as well.
        JToken? token = body.GetValue(name, StringComparison.OrdinalIgnoreCase);
        return token is null || token.Type == JTokenType.Null ? null
            : token.Type == JTokenType.String ? (string?)token
            : throw JsonErrors.At(reader, $"The localized text's \"{name}\" must be a string.");
    }
}
