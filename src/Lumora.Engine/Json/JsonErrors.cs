using Newtonsoft.Json;

namespace Lumora.Engine.Json;

/// <summary>Builds reading errors that carry a path and position, worded as Newtonsoft's own errors are.</summary>
internal static class JsonErrors
{
    /// <summary>An error at the reader's current value.</summary>
    public static JsonSerializationException At(JsonReader reader, string message) =>
        At(reader.Path, reader as IJsonLineInfo, message);

    /// <summary>An error at <paramref name="path"/>, positioned by <paramref name="where"/> when it knows its line.</summary>
    public static JsonSerializationException At(string path, IJsonLineInfo? where, string message)
    {
        if (where is not null && where.HasLineInfo())
        {
            return new JsonSerializationException(
                $"{message} Path '{path}', line {where.LineNumber}, position {where.LinePosition}.",
                path, where.LineNumber, where.LinePosition, null);
        }

        return new JsonSerializationException($"{message} Path '{path}'.", path, 0, 0, null);
    }
}
