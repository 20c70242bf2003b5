/*
 * Answers HTTP requests over a loopback socket, one request per connection. The constructor starts
 * listening and launches AcceptLoop in the background; each accepted client then gets its own
 * Serve task, which reads the request, records it in Requests, asks the handler for a Reply,
 * writes it and closes the connection. Those tasks run side by side, so gate guards additions to
 * both lists. Dispose ends the loop and whatever connections are still open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumora.TestSupport;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 with a free port, for the real transport's tests: it answers
/// each request with what the handler returns, and records what it received. Never an outside address.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly Func<Received, Reply> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> open = new();
    private readonly Lock gate = new();

    public LoopbackServer(Func<Received, Reply> handler)
    {
        this.handler = handler;
        listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, and its number is known only once the listener
        // has started.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>
    /// The path is appended straight after the port, so it must begin with a slash.
    /// </summary>
    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    /// <summary>
    /// A request is added before the handler runs, so a client that has its answer, or is left
    /// hanging, is already recorded here.
    /// </summary>
    public List<Received> Requests { get; } = new();

    /// <summary>A port on this machine that nothing listens on: connecting to it is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept and the Hang delays; disposing the clients then
        // breaks off reads and writes in progress.
        stop.Cancel();
        listener.Stop();
        lock (gate)
        {
            foreach (var client in open)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancellation and a stopped listener both surface as exceptions here, and both
                // end the loop.
                return;
            }

            lock (gate)
            {
                open.Add(client);
            }

            // Not awaited, so a hanging reply does not keep other connections from being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var received = await ReadRequest(stream);
            lock (gate)
            {
                Requests.Add(received);
            }

            // Runs on a pool thread, possibly for several requests at once. If it throws, the
            // client gets a closed connection and no answer.
            var reply = handler(received);
            if (reply.Hang)
            {
                // Holds the connection open without a byte of answer until the test ends.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }

            var body = Encoding.UTF8.GetBytes(reply.Body);
            // The length counts UTF-8 bytes, not characters. With TruncateBody a 5-byte body
            // announces 105, so the client sees the connection close before the promised end.
            var announced = reply.TruncateBody ? body.Length + 100 : body.Length;
            var head = "HTTP/1.1 " + reply.Status + " " + reply.Reason + "\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " + announced + "\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
            await stream.FlushAsync();
        }
        catch (Exception)
        {
            // A test that ended mid-request closes its connections.
        }
        finally
        {
            client.Dispose();
        }
    }

    private static async Task<Received> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        // Reading single bytes stops exactly at the blank line and leaves the body in the stream
        // for the later loop.
        var one = new byte[1];
        while (!EndsWithBlankLine(bytes))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                break;
            }

            bytes.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString(bytes.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            // Splits at the first colon only, so a Host value keeps its port. A repeated header
            // keeps its last value.
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var length) && int.Parse(length) > 0)
        {
            body = new byte[int.Parse(length)];
            var read = 0;
            while (read < body.Length)
            {
                // One read may return only part of the body, so each continues where the last
                // ended.
                read += await stream.ReadAsync(body.AsMemory(read));
            }
        }

        return new Received(requestLine[0], requestLine[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';

    public sealed record Received(string Method, string Path, Dictionary<string, string> Headers, string Body);

    public sealed record Reply(int Status, string Body, string Reason = "OK", bool Hang = false, bool TruncateBody = false);
}
