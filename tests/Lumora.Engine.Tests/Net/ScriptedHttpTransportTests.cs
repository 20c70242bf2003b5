using System.Collections;
using System.Text;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Net;

[Collection("Engine")]
public sealed class ScriptedHttpTransportTests
{
    private const string Feedback = "https://game.example/api/feedback/create";

    public static TheoryData<ScriptedHttpAnswer, HttpResultKind, int, string> Answers => new()
    {
        { ScriptedHttpAnswer.Ok("{\"ok\":true}"), HttpResultKind.Success, 200, "{\"ok\":true}" },
        { ScriptedHttpAnswer.WithStatus(201, "made"), HttpResultKind.Success, 201, "made" },
        { ScriptedHttpAnswer.WithStatus(404, "no such thing"), HttpResultKind.ProtocolError, 404, "no such thing" },
        { ScriptedHttpAnswer.WithStatus(500, "broken"), HttpResultKind.ProtocolError, 500, "broken" },
        { ScriptedHttpAnswer.Dropped(), HttpResultKind.ConnectionError, 0, "" },
        { ScriptedHttpAnswer.BrokenBodyWith(200), HttpResultKind.DataProcessingError, 200, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachScriptedAnswerEndsAsItsResult(ScriptedHttpAnswer answer, HttpResultKind kind, int code, string text)
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, answer);

        var operation = transport.Send(HttpRequest.Post(Feedback, Encoding.UTF8.GetBytes("{}")));
        driver.Tick();

        var result = Assert.IsType<HttpResult>(operation.Result);
        Assert.Equal((kind, code, text), (result.Kind, result.ResponseCode, result.ResponseText));
        Assert.Equal(kind == HttpResultKind.Success, result.Error.Length == 0);
        Assert.Same(result, operation.Request.Result);
    }

    [Fact]
    public void AnAddressWithoutAScriptIsUnreachable()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);

        var operation = transport.Send(HttpRequest.Get("https://elsewhere.example/api/x"));
        driver.Tick();

        Assert.Equal(HttpResultKind.ConnectionError, operation.Result!.Kind);
        Assert.Equal(0, operation.Result.ResponseCode);
        Assert.Single(transport.Sent);
    }

    [Fact]
    public void TheAnswerArrivesOnTheMainThreadInTheAsyncPhaseOfTheTickItIsDue()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.Ok("done", delayTicks: 3));
        var sentAt = driver.Frame;
        (long Frame, FramePhase Phase, int Thread)? seen = null;

        var operation = transport.Send(HttpRequest.Post(Feedback), request =>
            seen = (driver.Frame, driver.Host.CurrentPhase, Environment.CurrentManagedThreadId));
        Assert.False(operation.IsDone);
        driver.Tick(2);
        Assert.Null(seen);
        driver.Tick();

        Assert.Equal((sentAt + 3, FramePhase.Async, Environment.CurrentManagedThreadId), seen);
        Assert.Equal("done", operation.Request.Result!.ResponseText);
    }

    [Fact]
    public void ANeverAnsweredRequestEndsWhenItsTimeOutRunsOut()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.NoAnswer());
        var request = HttpRequest.Post(Feedback);
        request.TimeoutSeconds = 2;

        var operation = transport.Send(request);
        driver.TickSeconds(1.9);
        Assert.False(operation.IsDone);
        driver.TickSeconds(0.15);

        Assert.Equal(HttpResultKind.ConnectionError, operation.Result!.Kind);
        Assert.Equal(0, operation.Result.ResponseCode);
        Assert.Contains("timeout", operation.Result.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AnAnswerSlowerThanTheTimeOutIsATimeOut()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.Ok("late", delayTicks: 600));
        var request = HttpRequest.Post(Feedback);
        request.TimeoutSeconds = 1;

        var operation = transport.Send(request);
        driver.TickSeconds(1.05);

        Assert.Contains("timeout", operation.Result!.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ScriptedAnswersAreGivenOutInOrderAndTheLastRepeats()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.Dropped(), ScriptedHttpAnswer.WithStatus(500), ScriptedHttpAnswer.Ok("yes"));
        var kinds = new List<HttpResultKind>();

        for (var i = 0; i < 4; i++)
        {
            var operation = transport.Send(HttpRequest.Post(Feedback));
            driver.Tick();
            kinds.Add(operation.Result!.Kind);
        }

        Assert.Equal(new[] { HttpResultKind.ConnectionError, HttpResultKind.ProtocolError, HttpResultKind.Success, HttpResultKind.Success }, kinds);
        Assert.Equal(4, transport.SentCount(Feedback));
    }

    [Fact]
    public void TheRecordKeepsMethodHeadersAndBodyAfterTheRequestIsReleased()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.Ok());
        var request = HttpRequest.Post(Feedback, Encoding.UTF8.GetBytes("{\"positiveFeedback\":true}"));
        request.TimeoutSeconds = 15;
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("content-type", "application/json; charset=utf-8");

        transport.Send(request, finished => finished.Dispose());
        driver.Tick();

        var sent = Assert.Single(transport.Sent);
        Assert.True(request.IsDisposed);
        Assert.Equal((HttpRequestMethod.Post, 15, "{\"positiveFeedback\":true}"), (sent.Method, sent.TimeoutSeconds, sent.BodyText));
        Assert.Equal("application/json; charset=utf-8", sent.Header("Content-Type"));
        Assert.Single(sent.Headers);
    }

    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://game.example/api/feedback/create", true },
        { "http://127.0.0.1:8080/api", true },
        { "http://127.5.6.7/api", true },
        { "http://localhost:5000/api", true },
        { "http://LOCALHOST/api", true },
        { "http://[::1]:9000/api", true },
        { "http://game.example/api/feedback/create", false },
        { "http://localhost.game.example/api", false },
        { "http://10.0.0.2/api", false },
        { "http://[::2]/api", false },
        { "ftp://game.example/file", false },
        { "file:///etc/passwd", false },
        { "https://user:secret@game.example/api", false },
        { "/api/feedback/create", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void OnlyHttpsOrPlainHttpToThisMachineIsSent(string url, bool sent)
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(url, ScriptedHttpAnswer.Ok("reached"));

        var operation = transport.Send(HttpRequest.Get(url));
        driver.Tick();

        Assert.Equal(sent, transport.Sent.Count == 1);
        Assert.Equal(sent ? HttpResultKind.Success : HttpResultKind.ConnectionError, operation.Result!.Kind);
        if (!sent)
        {
            Assert.StartsWith("Request not sent", operation.Result.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ARequestIsSentOnceAndAReleasedOneNotAtAll()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.Ok());
        var request = HttpRequest.Post(Feedback);
        var released = HttpRequest.Post(Feedback);
        released.Dispose();

        var first = transport.Send(request);
        var again = transport.Send(request);
        var late = transport.Send(released);
        driver.Tick();

        Assert.Equal(HttpResultKind.Success, first.Result!.Kind);
        Assert.Contains("already sent", again.Result!.Error, StringComparison.Ordinal);
        Assert.Contains("released", late.Result!.Error, StringComparison.Ordinal);
        Assert.Single(transport.Sent);
    }

    [Fact]
    public void AHeaderValueWithALineBreakIsRefusedWithoutQuotingIt()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        var request = HttpRequest.Post(Feedback);
        request.SetHeader("Authorization", "Bearer abc\r\nX-Evil: 1");

        var operation = transport.Send(request);
        driver.Tick();

        Assert.Equal(HttpResultKind.ConnectionError, operation.Result!.Kind);
        Assert.Empty(transport.Sent);
        Assert.DoesNotContain("abc", operation.Result.Error, StringComparison.Ordinal);
        Assert.False(driver.LogContains("abc"));
    }

    [Fact]
    public void TheAuthorizationValueNeverReachesTheLog()
    {
        const string Token = "eyJhbGciOiJIUzI1NiJ9.secret.signature";
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.WithStatus(401, "expired"));
        var sent = HttpRequest.Post(Feedback);
        sent.SetHeader("Authorization", "Bearer " + Token);
        var refused = HttpRequest.Post("http://game.example/api");
        refused.SetHeader("authorization", "Bearer " + Token);

        transport.Send(sent);
        transport.Send(refused);
        driver.Tick();

        Assert.True(driver.LogContains("Authorization: [redacted]"));
        Assert.True(driver.LogContains("authorization: [redacted]"));
        Assert.False(driver.LogContains(Token));
        Assert.DoesNotContain(Token, sent.Describe(), StringComparison.Ordinal);
        Assert.Equal("Bearer " + Token, transport.Sent[0].Header("Authorization"));
    }

    [Fact]
    public void AwaitingCodeGoesOnInTheAsyncPhaseWithTheResult()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.WithStatus(500, "no", delayTicks: 2));
        var steps = new List<string>();

        async Task SendFeedback()
        {
            steps.Add("sending");
            var result = await transport.Send(HttpRequest.Post(Feedback));
            steps.Add(result.Kind + "@" + driver.Host.CurrentPhase);
        }

        var task = SendFeedback();
        driver.Tick(2);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new[] { "sending", "ProtocolError@Async" }, steps);
    }

    [Fact]
    public void ARoutineThatYieldsTheRequestResumesOnceItEnded()
    {
        using var driver = new HeadlessDriver();
        var transport = new ScriptedHttpTransport(driver.Host);
        transport.Script(Feedback, ScriptedHttpAnswer.Ok("ok", delayTicks: 4));
        var waiter = new Waiter();
        driver.LoadScene("S", scene => scene.Add(new SceneObject("W")).AddComponent(waiter));
        driver.Tick();

        HttpOperation? operation = null;
        long? resumedAt = null;
        var start = driver.Frame;
        waiter.StartRoutine(Send());
        driver.Tick(6);

        Assert.Equal("ok", operation!.Result!.ResponseText);
        Assert.Equal(start + 4, resumedAt);

        IEnumerator Send()
        {
            operation = transport.Send(HttpRequest.Get(Feedback));
            yield return operation;
            resumedAt = driver.Frame;
        }
    }

    [Fact]
    public void AHostWithoutATransportStaysOffline()
    {
        using var driver = new HeadlessDriver();

        var operation = HttpServices.Send(HttpRequest.Get(Feedback));
        driver.Tick();

        Assert.IsType<OfflineHttpTransport>(HttpServices.Transport(driver.Host));
        Assert.Equal(HttpResultKind.ConnectionError, operation.Result!.Kind);
    }

    private sealed class Waiter : Component
    {
    }
}
