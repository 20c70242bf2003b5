using System.Text;

namespace Lumora.Engine.Net;

/// <summary>A copy of a request as a <see cref="ScriptedHttpTransport"/> sent it, kept after the request is released.</summary>
public sealed class SentHttpRequest
{
    internal SentHttpRequest(HttpRequest request, long frame)
    {
        Method = request.Method;
        Url = request.Url;
        TimeoutSeconds = request.TimeoutSeconds;
        Headers = request.Headers.ToArray();
        Body = request.Body?.ToArray();
        Frame = frame;
    }

    public HttpRequestMethod Method { get; }

    public string Url { get; }

    public int TimeoutSeconds { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public byte[]? Body { get; }

    /// <summary>The host frame the request was sent in.</summary>
    public long Frame { get; }

    /// <summary>The body as UTF-8 text; null without a body.</summary>
    public string? BodyText => Body is null ? null : Encoding.UTF8.GetString(Body);

    public string? Header(string name)
    {
        foreach (var header in Headers)
        {
            if (string.Equals(header.Key, name, StringComparison.OrdinalIgnoreCase))
            {
                return header.Value;
            }
        }

        return null;
    }
}
