using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Time;

namespace Lumora.Engine.Net;

/// <summary>
/// A server for tests: per address (exact match) a list of answers given out one per send, the last one
/// repeating; an address without a script is unreachable. It keeps a copy of every request it sent.
/// The address rule and header checks are the real transport's, and answers arrive, like real ones, in
/// a later tick's async phase; a request nobody answers ends when its time-out runs out on the host's
/// unscaled clock.
/// </summary>
public sealed class ScriptedHttpTransport : IHttpTransport, IFrameSystem
{
    public const string UnreachableText = "Cannot connect to destination host: nothing is scripted for this address.";
    public const string DroppedText = "Cannot connect to destination host: the connection was dropped.";
    public const string TimeoutText = "Request timeout";
    public const string BrokenBodyText = "The answer could not be read: the connection broke off in the body.";

    private readonly GameHost host;
    private readonly HttpCompletionQueue completions;
    private readonly Dictionary<string, AnswerList> scripts = new(StringComparer.Ordinal);
    private readonly List<SentHttpRequest> sent = new();
    private readonly List<Pending> pending = new();

    public ScriptedHttpTransport(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        completions = HttpCompletionQueue.For(host);

        // After the completion queue, so an answer due this tick and a refusal posted last tick keep their order.
        host.AddSystem(FramePhase.Async, this);
    }

    /// <summary>Every request sent, in order (refused ones are not sent and not listed).</summary>
    public IReadOnlyList<SentHttpRequest> Sent => sent;

    /// <summary>Sets the answers for an address, replacing any earlier script; the last answer repeats.</summary>
    public void Script(string url, params ScriptedHttpAnswer[] answers)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (answers is null || answers.Length == 0)
        {
            throw new ArgumentException("Script at least one answer.", nameof(answers));
        }

        scripts[url] = new AnswerList(answers);
    }

    /// <summary>How many requests went to the address.</summary>
    public int SentCount(string url)
    {
        var count = 0;
        foreach (var request in sent)
        {
            if (request.Url == url)
            {
                count++;
            }
        }

        return count;
    }

    public HttpOperation Send(HttpRequest request, Action<HttpRequest>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var operation = new HttpOperation(request);
        if (completed is not null)
        {
            operation.Completed += done => completed(done.Request);
        }

        var refusal = request.BeginSend(out _);
        if (refusal is not null)
        {
            EngineLog.Warning("HTTP " + request.Describe() + " not sent: " + refusal);
            completions.Post(operation, HttpResult.ConnectionError("Request not sent: " + refusal));
            return operation;
        }

        EngineLog.Info("HTTP " + request.Describe());
        sent.Add(new SentHttpRequest(request, host.Time.FrameCount));
        var answer = scripts.TryGetValue(request.Url, out var script) ? script.Next() : null;
        var delay = Math.Max(1, answer?.DelayTicks ?? 1);
        pending.Add(new Pending(
            operation,
            answer,
            host.Time.FrameCount + delay,
            host.Time.UnscaledTime + request.TimeoutSeconds));
        return operation;
    }

    public void RunPhase(GameHost runningHost)
    {
        var frame = host.Time.FrameCount;
        var now = host.Time.UnscaledTime;
        var kept = 0;
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var item = pending[i];
            HttpResult? result = null;
            if (item.Operation.Request.IsDisposed)
            {
                result = HttpResult.ConnectionError("The request was released before it ended.");
            }
            else if (frame >= item.DueFrame && item.Answer is not { Hang: true })
            {
                result = Answer(item.Answer);
            }
            else if (now + FrameTime.Epsilon >= item.Deadline)
            {
                result = HttpResult.ConnectionError(TimeoutText);
            }

            if (result is null)
            {
                pending[kept++] = item;
                continue;
            }

            try
            {
                item.Operation.Complete(result);
            }
            catch (Exception exception) when (!host.RethrowExceptions)
            {
                EngineLog.Exception(exception, "Request completion of " + item.Operation.Request.LoggedUrl);
            }
        }

        // Requests sent by the callbacks above were appended after the snapshot; they move down behind the kept ones.
        for (var i = count; i < pending.Count; i++)
        {
            pending[kept++] = pending[i];
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    private static HttpResult Answer(ScriptedHttpAnswer? answer)
    {
        if (answer is null)
        {
            return HttpResult.ConnectionError(UnreachableText);
        }

        if (answer.Drop || answer.Status <= 0)
        {
            return HttpResult.ConnectionError(DroppedText);
        }

        if (answer.Status >= 400)
        {
            return HttpResult.ProtocolError(answer.Status, "HTTP/1.1 " + answer.Status, answer.BrokenBody ? string.Empty : answer.Body);
        }

        return answer.BrokenBody
            ? HttpResult.DataProcessingError(answer.Status, BrokenBodyText)
            : HttpResult.Success(answer.Status, answer.Body);
    }

    private sealed class AnswerList(ScriptedHttpAnswer[] answers)
    {
        private int next;

        public ScriptedHttpAnswer Next()
        {
            var answer = answers[Math.Min(next, answers.Length - 1)];
            next++;
            return answer;
        }
    }

    private readonly record struct Pending(HttpOperation Operation, ScriptedHttpAnswer? Answer, long DueFrame, double Deadline);
}
