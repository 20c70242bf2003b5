namespace Lumora.Engine.Assets;

/// <summary>
/// A content key that is not a well-formed name inside the content root, or that names more than one
/// file. Keys come from design data, so this is broken content, never a reason to look elsewhere.
/// </summary>
public sealed class ContentKeyException : ArgumentException
{
    public ContentKeyException(string key, string reason)
        : base($"The content key \"{key}\" is refused: {reason}")
    {
        Key = key;
    }

    public string Key { get; }
}
