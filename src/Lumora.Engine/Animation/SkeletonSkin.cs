using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Engine.Animation;

/// <summary>
/// One skin of a skeletal figure: its name and, per animation, the sprite frames it shows in place of the
/// animation's own. An animation the skin lists no frames for shows the animation's frames, so a skin only
/// carries what it changes. In design data a skin is an object, or just its name for a skin without frames.
/// </summary>
[JsonConverter(typeof(SkeletonSkinConverter))]
public sealed class SkeletonSkin
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Sprite content keys by animation name, shown in order at the animation's frame rate.</summary>
    public Dictionary<string, List<string>> Frames { get; set; } = new(StringComparer.Ordinal);

    /// <summary>A skin of that name without frames of its own.</summary>
    public static implicit operator SkeletonSkin(string name) => new() { Name = name };

    /// <summary>The skin's frames for the animation; none when it shows the animation's own.</summary>
    public List<string>? FramesOf(string animationName) =>
        Frames is not null && Frames.TryGetValue(animationName, out var frames) && frames is { Count: > 0 } ? frames : null;
}

/// <summary>Reads a skin written as its bare name or as an object; writes the name alone when it has no frames.</summary>
internal sealed class SkeletonSkinConverter : JsonConverter<SkeletonSkin>
{
    public override SkeletonSkin? ReadJson(JsonReader reader, Type objectType, SkeletonSkin? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        switch (reader.TokenType)
        {
            case JsonToken.Null:
                return null;
            case JsonToken.String:
                return new SkeletonSkin { Name = (string)reader.Value! };
            case JsonToken.StartObject:
                var skin = new SkeletonSkin();
                foreach (var property in JObject.Load(reader).Properties())
                {
                    if (string.Equals(property.Name, nameof(SkeletonSkin.Name), StringComparison.OrdinalIgnoreCase))
                    {
                        skin.Name = property.Value.Value<string>() ?? string.Empty;
                    }
                    else if (string.Equals(property.Name, nameof(SkeletonSkin.Frames), StringComparison.OrdinalIgnoreCase))
                    {
                        foreach (var animation in ((JObject)property.Value).Properties())
                        {
                            skin.Frames[animation.Name] = animation.Value.ToObject<List<string>>() ?? new List<string>();
                        }
                    }
                    else
                    {
                        throw new JsonSerializationException("A skin has no member \"" + property.Name + "\".");
                    }
                }

                return skin;
            default:
                throw new JsonSerializationException("A skin is its name or an object, not " + reader.TokenType + ".");
        }
    }

    public override void WriteJson(JsonWriter writer, SkeletonSkin? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }

        if (value.Frames is not { Count: > 0 })
        {
            writer.WriteValue(value.Name);
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName(nameof(SkeletonSkin.Name));
        writer.WriteValue(value.Name);
        writer.WritePropertyName(nameof(SkeletonSkin.Frames));
        serializer.Serialize(writer, value.Frames);
        writer.WriteEndObject();
    }
}
