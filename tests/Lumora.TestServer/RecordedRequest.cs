namespace Lumora.TestServer;

/// <summary>A request as the test server received it.</summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string Query,
    IReadOnlyDictionary<string, string> Headers,
    string Body)
{
    /// <summary>The header's value; null when the request had none.</summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    /// <summary>The raw (still escaped) value of a query parameter; null when it is absent.</summary>
    public string? RawQueryValue(string name)
    {
        foreach (var pair in Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var mark = pair.IndexOf('=', StringComparison.Ordinal);
            var key = mark < 0 ? pair : pair[..mark];
            if (key == name)
            {
                return mark < 0 ? string.Empty : pair[(mark + 1)..];
            }
        }

        return null;
    }
}
