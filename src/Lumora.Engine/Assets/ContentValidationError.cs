using Newtonsoft.Json;

namespace Lumora.Engine.Assets;

/// <summary>One fault found in the content: the key of the file, the JSON path inside it, and what is wrong.</summary>
public sealed record ContentValidationError(string Key, string Path, string Message)
{
    /// <summary>The fault a JSON reading error reports, at the path it carries.</summary>
    public static ContentValidationError FromJson(string key, JsonException broken)
    {
        ArgumentNullException.ThrowIfNull(broken);
        string? path = broken switch
        {
            JsonReaderException reading => reading.Path,
            JsonSerializationException converting => converting.Path,
            _ => null,
        };
        return new ContentValidationError(key, path ?? string.Empty, broken.Message);
    }

    public override string ToString() => Path.Length == 0 ? $"{Key}: {Message}" : $"{Key} at {Path}: {Message}";
}
