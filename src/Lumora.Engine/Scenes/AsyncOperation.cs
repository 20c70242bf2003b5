namespace Lumora.Engine.Scenes;

/// <summary>
/// The handle of a scene load or an asynchronous instantiation: a done flag, a completion callback and an
/// awaiter. Completion always happens in an async phase, never inside the call that started the work.
/// </summary>
public class AsyncOperation : IAsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    /// <summary>Called once when the operation completes; added after completion it runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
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

    internal void Complete()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        var callbacks = completed;
        completed = null;
        callbacks?.Invoke(this);
    }

    public AsyncOperationAwaiter GetAwaiter() => new(this);

    public readonly struct AsyncOperationAwaiter : System.Runtime.CompilerServices.INotifyCompletion
    {
        private readonly AsyncOperation operation;

        internal AsyncOperationAwaiter(AsyncOperation operation) => this.operation = operation;

        public bool IsCompleted => operation.IsDone;

        public void OnCompleted(Action continuation) => operation.Completed += _ => continuation();

        public void GetResult()
        {
        }
    }
}

/// <summary>An asynchronous operation with a result (an instantiated object, a loaded asset).</summary>
public sealed class AsyncOperation<T> : AsyncOperation
{
    public T? Result { get; internal set; }
}
