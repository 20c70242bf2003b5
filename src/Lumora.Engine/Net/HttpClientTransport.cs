using System.Net.Http.Headers;
using System.Text;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;

namespace Lumora.Engine.Net;

/// <summary>
/// Sends requests over the network with <see cref="HttpClient"/>. The I/O runs on the thread pool; the
/// result is handed to the host's async phase, so callbacks and awaiting code run on the main thread.
/// Every failure becomes a result: no answer, a refused connection, an unknown host or the time-out is a
/// connection error (code 0), a status of 400 or more a protocol error with its code and body, and a body
/// that cannot be read a data-processing error.
/// </summary>
/// <remarks>
/// Redirects are not followed (a redirect could lead from a local test server to a plain-http address),
/// no cookies are kept, and an answer larger than <see cref="MaxResponseBytes"/> is not buffered.
/// </remarks>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    /// <summary>Answers larger than this end as a data-processing error rather than filling memory.</summary>
    public const int DefaultMaxResponseBytes = 16 * 1024 * 1024;

    private const string TimeoutText = "Request timeout";
    private const string AbortedText = "The request was released before it ended.";

    private readonly HttpClient client;
    private readonly HttpCompletionQueue completions;
    private readonly CancellationTokenSource shutdown = new();
    private bool disposed;

    public HttpClientTransport(GameHost host, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        completions = HttpCompletionQueue.For(host);
        client = new HttpClient(handler ?? CreateHandler(), disposeHandler: true)
        {
            // Each request carries its own time-out; the client's own would cut long ones short.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public int MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    public HttpOperation Send(HttpRequest request, Action<HttpRequest>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var operation = new HttpOperation(request);
        if (completed is not null)
        {
            operation.Completed += done => completed(done.Request);
        }

        Uri? uri = null;
        var refusal = disposed ? "the transport has shut down." : request.BeginSend(out uri);
        HttpRequestMessage? message = null;
        if (refusal is null)
        {
            try
            {
                message = BuildMessage(request, uri!);
            }
            catch (Exception exception) when (exception is FormatException or InvalidOperationException or ArgumentException)
            {
                refusal = "the request could not be built (" + exception.Message + ").";
            }
        }

        if (message is null)
        {
            EngineLog.Warning("HTTP " + request.Describe() + " not sent: " + refusal);
            completions.Post(operation, HttpResult.ConnectionError("Request not sent: " + refusal));
            return operation;
        }

        EngineLog.Info("HTTP " + request.Describe());
        var abort = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
        abort.CancelAfter(TimeSpan.FromSeconds(request.TimeoutSeconds));
        request.AttachAbort(abort);
        _ = Task.Run(() => SendAsync(operation, message, abort));
        return operation;
    }

    /// <summary>Aborts what is on its way (ending as connection errors) and frees the connections.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        shutdown.Cancel();
        client.Dispose();
    }

    private static SocketsHttpHandler CreateHandler() => new()
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    };

    private static HttpRequestMessage BuildMessage(HttpRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(request.Method == HttpRequestMethod.Post ? HttpMethod.Post : HttpMethod.Get, uri);

        // Copied now, on the main thread: the game may reuse or release the request while it is on its way.
        if (request.Body is { } body)
        {
            message.Content = new ByteArrayContent(body.ToArray());
        }

        foreach (var header in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(header.Key, header.Value))
            {
                continue;
            }

            // Content headers (Content-Type...) belong to the body; without a body there is nothing to describe.
            message.Content?.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }

        return message;
    }

    private async Task SendAsync(HttpOperation operation, HttpRequestMessage message, CancellationTokenSource abort)
    {
        HttpResult result;
        using (message)
        {
            try
            {
                result = await ExchangeAsync(operation.Request, message, abort.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                result = HttpResult.ConnectionError(operation.Request.IsDisposed || shutdown.IsCancellationRequested ? AbortedText : TimeoutText);
            }
            catch (Exception exception)
            {
                result = HttpResult.ConnectionError(ConnectionErrorText(exception));
            }
        }

        operation.Request.DetachAbort(abort);
        abort.Dispose();
        completions.Post(operation, result);
    }

    private async Task<HttpResult> ExchangeAsync(HttpRequest request, HttpRequestMessage message, CancellationToken token)
    {
        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var code = (int)response.StatusCode;
        string text;
        try
        {
            text = await ReadTextAsync(response.Content, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception exception)
        {
            return code >= 400
                ? HttpResult.ProtocolError(code, StatusText(response), string.Empty)
                : HttpResult.DataProcessingError(code, "The answer could not be read: " + exception.Message);
        }

        return code >= 400 ? HttpResult.ProtocolError(code, StatusText(response), text) : HttpResult.Success(code, text);
    }

    private async Task<string> ReadTextAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength is { } announced && announced > MaxResponseBytes)
        {
            throw new InvalidDataException("The answer is larger than " + MaxResponseBytes + " bytes.");
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes)
            {
                throw new InvalidDataException("The answer is larger than " + MaxResponseBytes + " bytes.");
            }

            buffer.Write(chunk, 0, read);
        }

        return Decode(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), content.Headers.ContentType);
    }

    private static string Decode(ReadOnlySpan<byte> bytes, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set is read as UTF-8, as most servers mean it.
            }
        }

        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }

        return encoding.GetString(bytes);
    }

    private static string StatusText(HttpResponseMessage response) =>
        "HTTP/" + response.Version.ToString(2) + " " + (int)response.StatusCode + " " + response.ReasonPhrase;

    private static string ConnectionErrorText(Exception exception)
    {
        var text = exception.Message;
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!string.IsNullOrEmpty(inner.Message) && !text.Contains(inner.Message, StringComparison.Ordinal))
            {
                text += " (" + inner.Message + ")";
            }
        }

        return "Cannot connect to destination host: " + text;
    }
}
