using Lumora.Engine.Graphics;
using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>
/// A <see cref="Color"/> in design data as "#RRGGBB" or "#RRGGBBAA" text; the member opts in with
/// [JsonConverter(typeof(HexColorConverter))]. Bad text fails with the path of the value, so the author
/// sees which row of which file to mend.
/// </summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer) => writer.WriteValue(value.ToHex());

    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.String || reader.Value is not string text)
        {
            throw JsonErrors.At(reader, $"Expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\" text, found {reader.TokenType}.");
        }

        return Color.TryFromHex(text, out Color color)
            ? color
            : throw JsonErrors.At(reader, $"\"{text}\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
    }
}
