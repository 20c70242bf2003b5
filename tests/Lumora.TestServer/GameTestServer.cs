/*
 * Runs a small Kestrel web app whose routes and default answers come from one endpoint table.
 * StartAsync gives each endpoint a one-answer script and maps it to AnswerAsync, which reads the
 * request, records it, takes the script's next answer and then delays, drops or writes it. Tests
 * replace scripts through Script and inspect the recorded requests while handlers may be running
 * on other threads, so both stores are concurrent collections. Disposing stops the app.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lumora.TestServer;

/// <summary>
/// The game server's endpoints on 127.0.0.1 at a free port, for tests that run the real request
/// pipeline over real HTTP. Each endpoint answers from its script (one answer per request, the last one
/// repeating) or, unscripted, with a plausible success; every request is recorded.
/// </summary>
public sealed class GameTestServer : IAsyncDisposable, IDisposable
{
    public const string FeedbackPath = "/api/feedback/create";
    public const string AnonymousAuthPath = "/api/game/accounts/third/party/anonymous/auth";
    public const string SignupPath = "/api/game/accounts/third-party/signup";
    public const string AuthOnlyPath = "/api/game/accounts/third/party/auth-only";
    public const string OwnAccountAuthPath = "/api/game/accounts/auth";
    public const string RelinkPath = "/api/game/accounts/relink/third/party/anonymous/id";
    public const string UserPath = "/api/game/accounts/me";
    public const string ServerTimePath = "/api/server/info/utc/time";

    /// <summary>The token the unscripted auth endpoints hand out.</summary>
    public const string DefaultToken = "test-server-token";

    /// <summary>
    /// Drives both the routes and the initial scripts: only a request matching a row reaches
    /// AnswerAsync, and Script accepts only these method and path pairs.
    /// </summary>
    private static readonly (string Method, string Path, ServerAnswer Answer)[] Endpoints =
    [
        ("POST", FeedbackPath, ServerAnswer.Ok("{}")),
        ("POST", AnonymousAuthPath, ServerAnswer.Ok("{\"token\":\"" + DefaultToken + "\"}")),
        ("POST", SignupPath, ServerAnswer.Ok("{\"feedbackMessage\":{\"jwtToken\":\"" + DefaultToken + "\"}}")),
        ("POST", AuthOnlyPath, ServerAnswer.Ok("{\"token\":\"" + DefaultToken + "\"}")),
        ("POST", OwnAccountAuthPath, ServerAnswer.Ok("{\"token\":\"" + DefaultToken + "\"}")),
        ("POST", RelinkPath, ServerAnswer.Ok("{}")),
        ("GET", UserPath, ServerAnswer.Ok("{\"userId\":\"u-1\",\"userName\":\"Player\",\"email\":\"player@example.com\"}")),
        ("GET", ServerTimePath, ServerAnswer.Ok("\"2026-03-14T09:26:53Z\"")),
    ];

    private readonly WebApplication app;
    /// <summary>
    /// Keyed by Key, for example "POST /api/feedback/create", and case-sensitive.
    /// </summary>
    private readonly ConcurrentDictionary<string, AnswerList> scripts = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<RecordedRequest> requests = new();

    /// <summary>
    /// Private because Port and BaseUrl are known only once the app listens; StartAsync is the way
    /// to get a usable server.
    /// </summary>
    private GameTestServer(WebApplication app) => this.app = app;

    /// <summary>"http://127.0.0.1:port", without a trailing slash: the base URL to give the game.</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    public int Port { get; private set; }

    /// <summary>Every request received, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests => requests.ToArray();

    /// <summary>Starts a server on 127.0.0.1 at a port the system picks.</summary>
    public static async Task<GameTestServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so servers running side by side do not
        // collide.
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new GameTestServer(app);
        foreach (var (method, path, answer) in Endpoints)
        {
            // Filled before the app starts, so the first request already finds an answer.
            server.scripts[Key(method, path)] = new AnswerList([answer]);
            app.MapMethods(path, [method], (HttpContext context) => server.AnswerAsync(context, method, path));
        }

        await app.StartAsync().ConfigureAwait(false);
        // Read after StartAsync, when the feature holds the port actually bound instead of the
        // requested 0.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        server.BaseUrl = "http://127.0.0.1:" + server.Port;
        return server;
    }

    /// <summary>Sets the answers of an endpoint, one per request, the last repeating.</summary>
    public void Script(string method, string path, params ServerAnswer[] answers)
    {
        // An empty list would leave AnswerList.Next computing index -1.
        if (answers.Length == 0)
        {
            throw new ArgumentException("Script at least one answer.", nameof(answers));
        }

        var key = Key(method, path);
        // Makes a mistyped method or path fail here, instead of leaving the endpoint on its
        // default answer unnoticed.
        if (!scripts.ContainsKey(key))
        {
            throw new ArgumentException("The server has no endpoint " + key + ".", nameof(path));
        }

        // A new list starts counting again, so the next request gets the first of these answers
        // however many came before.
        scripts[key] = new AnswerList(answers);
    }

    /// <summary>The requests received at <paramref name="path"/>.</summary>
    public IReadOnlyList<RecordedRequest> RequestsTo(string path) => requests.Where(r => r.Path == path).ToArray();

    /// <summary>A port on 127.0.0.1 that nothing listens on (bound and released at once).</summary>
    public static int ClosedPort()
    {
        using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Must be read before Stop, since only a started listener reports the port it was given.
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping waits for requests in progress; the two-second limit keeps one with a long
        // scripted delay from holding up the end of a test.
        using (var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
        {
            await app.StopAsync(stopping.Token).ConfigureAwait(false);
        }

        await app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Blocks until the asynchronous disposal is done, for tests that use a plain using.
    /// </summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private static string Key(string method, string path) => method + " " + path;

    private async Task AnswerAsync(HttpContext context, string method, string path)
    {
        using var reader = new StreamReader(context.Request.Body);
        // Read in full before recording, so a request whose client leaves in the middle of the
        // body is not recorded.
        var body = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        // Ignores case, as HTTP header names do, so RecordedRequest.Header finds a name in any
        // casing.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in context.Request.Headers)
        {
            headers[header.Key] = header.Value.ToString();
        }

        // Recorded before any delay or drop, so a test also sees requests whose client timed out
        // or got no answer. The path is the table's spelling, which RequestsTo compares exactly.
        requests.Enqueue(new RecordedRequest(method, path, context.Request.QueryString.Value ?? string.Empty, headers, body));
        var answer = scripts[Key(method, path)].Next();
        if (answer.Delay > TimeSpan.Zero)
        {
            try
            {
                await Task.Delay(answer.Delay, context.RequestAborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // The client gave up during the delay, so nobody is left to answer.
                return;
            }
        }

        // Checked after the delay, so an answer can wait and then drop, and before the status is
        // set, so the 0 from ServerAnswer.Dropped is never sent.
        if (answer.Drop)
        {
            context.Abort();
            return;
        }

        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(answer.Body, context.RequestAborted).ConfigureAwait(false);
    }

    private sealed class AnswerList(ServerAnswer[] answers)
    {
        private int next = -1;

        /// <summary>
        /// With two answers, successive calls use indexes 0, 1, 1 and so on. The atomic increment
        /// gives simultaneous requests different counts, so no answer before the last is handed out
        /// twice.
        /// </summary>
        public ServerAnswer Next() => answers[Math.Min(Interlocked.Increment(ref next), answers.Length - 1)];
    }
}
