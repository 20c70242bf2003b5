using System.Text;

namespace Lumora.Engine.Net;

/// <summary>
/// One request to a server: method, address, headers, an optional body, a whole-request time-out, and
/// after it ended its <see cref="Result"/> with the answer as text. A request is sent once; to send again,
/// build a new one. Disposing it releases the body and aborts the request while it is on its way.
/// </summary>
/// <remarks>
/// Secrets never reach a log: <see cref="Describe"/> names the headers but writes the values of
/// authorization and cookie headers as "[redacted]", and writes the address with every query value
/// "[redacted]" (a query may carry a device credential).
/// </remarks>
public sealed class HttpRequest : IDisposable
{
    /// <summary>Used when no time-out, or one of 0 or less, is given: no request waits forever.</summary>
    public const int DefaultTimeoutSeconds = 60;

    internal const string Redacted = "[redacted]";

    private static readonly string[] SecretHeaders = ["Authorization", "Proxy-Authorization", "Cookie", "Set-Cookie"];

    private readonly List<KeyValuePair<string, string>> headers = new();
    private int timeoutSeconds = DefaultTimeoutSeconds;
    private CancellationTokenSource? abort;

    public HttpRequest(HttpRequestMethod method, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
    }

    public static HttpRequest Get(string url) => new(HttpRequestMethod.Get, url);

    public static HttpRequest Post(string url, byte[]? body = null) => new(HttpRequestMethod.Post, url) { Body = body };

    public HttpRequestMethod Method { get; }

    /// <summary>"GET" or "POST".</summary>
    public string MethodName => Method == HttpRequestMethod.Post ? "POST" : "GET";

    public string Url { get; }

    /// <summary>Seconds the whole request may take, from sending to the last byte of the answer.</summary>
    public int TimeoutSeconds
    {
        get => timeoutSeconds;
        set => timeoutSeconds = value > 0 ? value : DefaultTimeoutSeconds;
    }

    /// <summary>The bytes uploaded as the request's body; null sends none.</summary>
    public byte[]? Body { get; set; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers => headers;

    /// <summary>True once handed to a transport.</summary>
    public bool IsSent { get; private set; }

    /// <summary>True once the request ended; <see cref="Result"/> then holds how.</summary>
    public bool IsDone => Result is not null;

    public HttpResult? Result { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Sets a header, replacing one of the same name (names compare without case).</summary>
    public void SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        for (var i = 0; i < headers.Count; i++)
        {
            if (string.Equals(headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                headers[i] = new KeyValuePair<string, string>(name, value);
                return;
            }
        }

        headers.Add(new KeyValuePair<string, string>(name, value));
    }

    public string? GetHeader(string name)
    {
        foreach (var header in headers)
        {
            if (string.Equals(header.Key, name, StringComparison.OrdinalIgnoreCase))
            {
                return header.Value;
            }
        }

        return null;
    }

    /// <summary>The request for logs: method, address, time-out, header names with safe values, body size.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append(MethodName).Append(' ').Append(LoggedUrl).Append(" (timeout ").Append(timeoutSeconds).Append(" s");
        if (headers.Count > 0)
        {
            text.Append("; headers: ");
            for (var i = 0; i < headers.Count; i++)
            {
                if (i > 0)
                {
                    text.Append(", ");
                }

                text.Append(headers[i].Key).Append(": ").Append(IsSecretHeader(headers[i].Key) ? Redacted : headers[i].Value);
            }
        }

        if (Body is { } body)
        {
            text.Append("; body ").Append(body.Length).Append(" bytes");
        }

        return text.Append(')').ToString();
    }

    public override string ToString() => Describe();

    /// <summary>The address for logs: as sent, but each query parameter's value written "[redacted]".</summary>
    public string LoggedUrl
    {
        get
        {
            var mark = Url.IndexOf('?', StringComparison.Ordinal);
            if (mark < 0)
            {
                return Url;
            }

            var end = Url.IndexOf('#', mark);
            var query = end < 0 ? Url[(mark + 1)..] : Url[(mark + 1)..end];
            var text = new StringBuilder(Url, 0, mark + 1, Url.Length + 16);
            var first = true;
            foreach (var pair in query.Split('&'))
            {
                if (!first)
                {
                    text.Append('&');
                }

                first = false;
                var equals = pair.IndexOf('=', StringComparison.Ordinal);
                text.Append(equals < 0 ? pair : pair[..equals] + "=" + Redacted);
            }

            return text.ToString();
        }
    }

    /// <summary>Releases the body; a request still on its way is aborted and ends as a connection error.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Body = null;
        var pending = abort;
        abort = null;
        if (pending is not null)
        {
            try
            {
                pending.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // The transport finished with it in the meantime.
            }
        }
    }

    public static bool IsSecretHeader(string name)
    {
        foreach (var secret in SecretHeaders)
        {
            if (string.Equals(name, secret, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Why the request cannot go out, or null when it may; marks it sent when it may. Every transport asks
    /// this first, so the address rule and the header checks hold for the fake as for the real one.
    /// </summary>
    internal string? BeginSend(out Uri? uri)
    {
        uri = null;
        if (IsDisposed)
        {
            return "the request was released before it was sent.";
        }

        if (IsSent)
        {
            return "the request was already sent; build a new one to send again.";
        }

        var refusal = HttpUrlPolicy.Check(Url, out uri);
        if (refusal is not null)
        {
            return refusal;
        }

        foreach (var header in headers)
        {
            if (!IsToken(header.Key))
            {
                return "the header name \"" + header.Key + "\" is not valid.";
            }

            if (HasLineBreakOrControl(header.Value))
            {
                // The value is not quoted: it may be a secret.
                return "the value of the header \"" + header.Key + "\" holds a line break or control character.";
            }
        }

        IsSent = true;
        return null;
    }

    internal void AttachAbort(CancellationTokenSource source) => abort = source;

    internal void DetachAbort(CancellationTokenSource source)
    {
        if (abort == source)
        {
            abort = null;
        }
    }

    internal void Finish(HttpResult result) => Result = result;

    private static bool IsToken(string name)
    {
        foreach (var c in name)
        {
            var allowed = char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c, StringComparison.Ordinal);
            if (!allowed)
            {
                return false;
            }
        }

        return name.Length > 0;
    }

    private static bool HasLineBreakOrControl(string value)
    {
        foreach (var c in value)
        {
            if (c != '\t' && char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }
}
