using System.Diagnostics;
using System.Text;
using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Net;

/// <summary>The real transport, only ever against a server on this machine started by the test.</summary>
[Collection("Engine")]
public sealed class HttpClientTransportTests
{
    [Fact]
    public void AnAnswerArrivesWithItsTextOnTheMainThreadInTheAsyncPhase()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "{\"id\":7}"));
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host);
        var request = HttpRequest.Post(server.Url("/api/feedback/create"), Encoding.UTF8.GetBytes("{\"positiveFeedback\":true}"));
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("Authorization", "Bearer token-1");
        (FramePhase Phase, int Thread)? seen = null;

        var operation = transport.Send(request, _ => seen = (driver.Host.CurrentPhase, Environment.CurrentManagedThreadId));
        TickUntilDone(driver, operation);

        Assert.Equal((HttpResultKind.Success, 200, "{\"id\":7}"), (operation.Result!.Kind, operation.Result.ResponseCode, operation.Result.ResponseText));
        Assert.Equal((FramePhase.Async, Environment.CurrentManagedThreadId), seen);
        var received = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/feedback/create", "{\"positiveFeedback\":true}"), (received.Method, received.Path, received.Body));
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        Assert.Equal("Bearer token-1", received.Headers["Authorization"]);
    }

    [Theory]
    [InlineData(404, "Not Found", "no such question")]
    [InlineData(500, "Internal Server Error", "it broke")]
    [InlineData(401, "Unauthorized", "")]
    public void AnErrorStatusIsAProtocolErrorWithItsCodeAndBody(int status, string reason, string body)
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(status, body, reason));
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host);

        var operation = transport.Send(HttpRequest.Get(server.Url("/api/x")));
        TickUntilDone(driver, operation);

        var result = operation.Result!;
        Assert.Equal((HttpResultKind.ProtocolError, status, body), (result.Kind, result.ResponseCode, result.ResponseText));
        Assert.Contains(status + " " + reason, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AServerThatNeverAnswersEndsAsATimeOut()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, string.Empty, Hang: true));
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host);
        var request = HttpRequest.Get(server.Url("/api/server/info/utc/time"));
        request.TimeoutSeconds = 1;
        var clock = Stopwatch.StartNew();

        var operation = transport.Send(request);
        TickUntilDone(driver, operation);

        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), "Ended after " + clock.Elapsed);
        Assert.Equal((HttpResultKind.ConnectionError, 0), (operation.Result!.Kind, operation.Result.ResponseCode));
        Assert.Contains("timeout", operation.Result.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ARefusedConnectionIsAConnectionErrorWithoutACode()
    {
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host);

        var operation = transport.Send(HttpRequest.Get("http://127.0.0.1:" + LoopbackServer.ClosedPort() + "/api"));
        TickUntilDone(driver, operation);

        Assert.Equal((HttpResultKind.ConnectionError, 0, string.Empty), (operation.Result!.Kind, operation.Result.ResponseCode, operation.Result.ResponseText));
        Assert.NotEmpty(operation.Result.Error);
    }

    [Fact]
    public void ABodyCutShortIsADataProcessingError()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "{\"partial\":", TruncateBody: true));
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host);

        var operation = transport.Send(HttpRequest.Get(server.Url("/api/x")));
        TickUntilDone(driver, operation);

        Assert.Equal((HttpResultKind.DataProcessingError, 200), (operation.Result!.Kind, operation.Result.ResponseCode));
    }

    [Fact]
    public void AnAnswerLargerThanTheCapIsNotBuffered()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, new string('x', 5000)));
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host) { MaxResponseBytes = 1024 };

        var operation = transport.Send(HttpRequest.Get(server.Url("/api/x")));
        TickUntilDone(driver, operation);

        Assert.Equal(HttpResultKind.DataProcessingError, operation.Result!.Kind);
        Assert.Empty(operation.Result.ResponseText);
    }

    [Fact]
    public void PlainHttpToAnotherMachineIsRefusedBeforeAnythingIsSent()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "reached"));
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host);
        var request = HttpRequest.Get("http://game.example:" + server.Port + "/api");
        request.SetHeader("Authorization", "Bearer secret-token");

        var operation = transport.Send(request);
        Assert.False(operation.IsDone);
        driver.Tick();

        Assert.Equal(HttpResultKind.ConnectionError, operation.Result!.Kind);
        Assert.Contains("https", operation.Result.Error, StringComparison.Ordinal);
        Assert.Empty(server.Requests);
        Assert.False(driver.LogContains("secret-token"));
    }

    [Fact]
    public void ReleasingARequestOnItsWayAbortsIt()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, string.Empty, Hang: true));
        using var driver = new HeadlessDriver();
        using var transport = new HttpClientTransport(driver.Host);
        var request = HttpRequest.Get(server.Url("/api/x"));

        var operation = transport.Send(request);
        WaitFor(() => server.Requests.Count == 1);
        request.Dispose();
        TickUntilDone(driver, operation);

        Assert.Equal(HttpResultKind.ConnectionError, operation.Result!.Kind);
        Assert.Contains("released", operation.Result.Error, StringComparison.Ordinal);
    }

    private static void TickUntilDone(HeadlessDriver driver, HttpOperation operation)
    {
        var clock = Stopwatch.StartNew();
        while (!operation.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The request did not end in time.");
            driver.Tick();
            if (!operation.IsDone)
            {
                Thread.Sleep(2);
            }
        }
    }

    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "The server saw nothing in time.");
            Thread.Sleep(2);
        }
    }
}
