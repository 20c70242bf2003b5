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
        return TryNameMissingMember(path ?? string.Empty, broken.Message, out string memberPath, out string message)
            ? new ContentValidationError(key, memberPath, message)
            : new ContentValidationError(key, path ?? string.Empty, broken.Message);
    }

    // The reader reports a missing member at the object that lacks it; the author looks for the member.
    private static bool TryNameMissingMember(string path, string text, out string memberPath, out string message)
    {
        const string Opening = "Required property '";
        int end = text.StartsWith(Opening, StringComparison.Ordinal) ? text.IndexOf('\'', Opening.Length) : -1;
        if (end < 0)
        {
            memberPath = path;
            message = text;
            return false;
        }

        string member = text[Opening.Length..end];
        memberPath = path.Length == 0 ? member : path + "." + member;
        message = $"The member '{member}' is missing; only members with a default may be left out.";
        return true;
    }

    public override string ToString() => Path.Length == 0 ? $"{Key}: {Message}" : $"{Key} at {Path}: {Message}";
}
