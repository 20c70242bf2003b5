using System.Runtime.CompilerServices;
using Lumora.Engine.Scenes;

namespace Lumora.Engine.Net;

/// <summary>
/// A request on its way. It completes on the main thread in a tick's async phase, never inside the call
/// that sent it: then <see cref="Completed"/> runs, an awaiting method goes on, and a routine that
/// yielded it resumes. <c>await</c> gives the <see cref="HttpResult"/>.
/// </summary>
public sealed class HttpOperation : IAsyncOperation
{
    private Action<HttpOperation>? completed;

    internal HttpOperation(HttpRequest request) => Request = request;

    public HttpRequest Request { get; }

    /// <summary>How the request ended; null until it did.</summary>
    public HttpResult? Result { get; private set; }

    public bool IsDone => Result is not null;

    /// <summary>Called once when the request ends; added after that it runs at once.</summary>
    public event Action<HttpOperation> Completed
    {
        add
        {
            if (Result is not null)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    public Awaiter GetAwaiter() => new(this);

    internal void Complete(HttpResult result)
    {
        if (Result is not null)
        {
            return;
        }

        Request.Finish(result);
        Result = result;
        var callbacks = completed;
        completed = null;
        callbacks?.Invoke(this);
    }

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly HttpOperation operation;

        internal Awaiter(HttpOperation operation) => this.operation = operation;

        public bool IsCompleted => operation.IsDone;

        public void OnCompleted(Action continuation) => operation.Completed += _ => continuation();

        public HttpResult GetResult() =>
            operation.Result ?? throw new InvalidOperationException("The request has not ended yet.");
    }
}
