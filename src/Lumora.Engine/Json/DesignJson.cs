using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Json;

/// <summary>Text of the design-data profile (<see cref="JsonProfiles.CreateDesign"/>).</summary>
public static class DesignJson
{
    private static readonly JsonLoadSettings DocumentSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        LineInfoHandling = LineInfoHandling.Load,
        CommentHandling = CommentHandling.Ignore,
    };

    private static readonly JsonSerializer DefaultSerializer = JsonSerializer.Create(JsonProfiles.Design);

    /// <summary>The compact design-data text of <paramref name="value"/> (tools and tests).</summary>
    public static string Serialize(object? value) => SaveJson.Write(DefaultSerializer, value);

    /// <summary>
    /// Reads a design document into a new <typeparamref name="T"/>. The whole document is read first,
    /// in document order, so duplicate keys anywhere are refused before any member is set. Every
    /// failure is a <see cref="JsonException"/> with the path of the offending value.
    /// </summary>
    public static T? Deserialize<T>(string text) => (T?)Deserialize(text, typeof(T));

    /// <inheritdoc cref="Deserialize{T}(string)"/>
    public static object? Deserialize(string text, Type type) => Read(text, type, DefaultSerializer);

    /// <summary>
    /// As <see cref="Deserialize(string, Type)"/> with the design-record profile
    /// (<see cref="JsonProfiles.CreateDesignRecords"/>); <paramref name="readContext"/> is handed to
    /// converters as the serializer's streaming context, for them to note what they read.
    /// </summary>
    internal static object? DeserializeRecord(string text, Type type, object readContext) =>
        Read(text, type, WithContext(JsonProfiles.DesignRecords, readContext));

    private static object? Read(string text, Type type, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        return JsonFailures.AsJsonErrors(() =>
        {
            JToken document = ReadDocument(text);
            using var reader = new JTokenReader(document);
            return serializer.Deserialize(reader, type);
        });
    }

    private static JToken ReadDocument(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = 64,
        };
        JToken document = JToken.ReadFrom(reader, DocumentSettings);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                throw new JsonReaderException(
                    $"Additional text after the document. Path '{reader.Path}', line {reader.LineNumber}, position {reader.LinePosition}.",
                    reader.Path, reader.LineNumber, reader.LinePosition, null);
            }
        }

        return document;
    }

    private static JsonSerializer WithContext(JsonSerializerSettings settings, object readContext)
    {
        JsonSerializer serializer = JsonSerializer.Create(settings);
        // The streaming context is the one slot Newtonsoft hands to every converter of a reading; the
        // obsolete mark is about binary formatters, which nothing here uses.
#pragma warning disable SYSLIB0050
        serializer.Context = new StreamingContext(StreamingContextStates.All, readContext);
#pragma warning restore SYSLIB0050
        return serializer;
    }
}
