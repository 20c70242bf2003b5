using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>Text of the save profile (<see cref="JsonProfiles.CreateSave"/>).</summary>
public static class SaveJson
{
    private const int TextBufferChars = 4096;

    private static readonly JsonSerializer DefaultSerializer = JsonSerializer.Create(JsonProfiles.Save);

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The compact JSON text of <paramref name="value"/>; local dates carry the device's offset.</summary>
    public static string Serialize(object? value) => Write(DefaultSerializer, value);

    /// <summary>As <see cref="Serialize(object?)"/>, with local dates' offsets taken from <paramref name="localZone"/>.</summary>
    public static string Serialize(object? value, TimeZoneInfo localZone) =>
        Write(JsonSerializer.Create(JsonProfiles.CreateSave(localZone)), value);

    /// <summary>
    /// Reads <paramref name="text"/> into a new <typeparamref name="T"/>; the text "null" gives null.
    /// Empty or broken text, trailing content, or a value that does not fit the type throws a
    /// <see cref="JsonException"/>, whatever part of the reading failed.
    /// </summary>
    public static T? Deserialize<T>(string text) => (T?)Deserialize(text, typeof(T));

    /// <inheritdoc cref="Deserialize{T}(string)"/>
    public static object? Deserialize(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        return JsonFailures.AsJsonErrors(() =>
        {
            using var reader = new JsonTextReader(new StringReader(text));
            if (!HasContent(reader))
            {
                throw new JsonReaderException("The text holds no JSON value.");
            }

            return DefaultSerializer.Deserialize(reader, type);
        });
    }

    /// <summary>
    /// Writes the same text as <see cref="Serialize(object?)"/> would give, made by
    /// <paramref name="serializer"/>, to <paramref name="output"/> as UTF-8 without a byte order mark, with
    /// no string of the whole text in between. The stream is left open.
    /// </summary>
    /// <exception cref="System.Text.EncoderFallbackException">The text holds a lone surrogate, which UTF-8 cannot carry.</exception>
    public static void Serialize(JsonSerializer serializer, object? value, Stream output)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(output);
        using var text = new StreamWriter(output, StrictUtf8, TextBufferChars, leaveOpen: true);
        using var json = new SaveTextWriter(text) { CloseOutput = false };
        serializer.Serialize(json, value);
        json.Flush();
    }

    internal static string Write(JsonSerializer serializer, object? value)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        serializer.Serialize(text, value);
        return text.ToString();
    }

    // Newtonsoft returns null for an empty text; an empty save is broken, not a saved null.
    private static bool HasContent(JsonTextReader reader)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment)
            {
                return true;
            }
        }

        return false;
    }
}
