namespace Lumora.Game.Managers;

/// <summary>
/// A record file read on a worker thread (<see cref="SaveManager.BeginReadRecord{T}"/>). The game thread
/// polls <see cref="IsDone"/> and then turns the read into the load's outcome with <see cref="Apply"/>, so
/// everything the load does to files and to the game happens on the game thread, at the step that
/// applies it.
/// </summary>
public sealed class BackgroundRecordRead<T>
    where T : class, new()
{
    private readonly SaveInfo saveInfo;
    private RecordRead<T>? read;
    private volatile bool done;
    private bool applied;

    internal BackgroundRecordRead(SaveInfo saveInfo, string path)
    {
        this.saveInfo = saveInfo;
        Path = path;
    }

    /// <summary>The file being read.</summary>
    public string Path { get; }

    /// <summary>Whether the worker has finished; once true it stays true.</summary>
    public bool IsDone => done;

    /// <summary>
    /// The load's outcome, exactly as <see cref="SaveManager.LoadRecord{T}"/> would have given it for what
    /// was read; once per read, on the game thread, after <see cref="IsDone"/>.
    /// </summary>
    /// <exception cref="IOException">The file exists but could not be opened.</exception>
    /// <exception cref="InvalidOperationException">The read is still running, or was applied already.</exception>
    public SaveLoadOutcome<T> Apply()
    {
        if (!done)
        {
            throw new InvalidOperationException("The record \"" + saveInfo.FileName + "\" is still being read.");
        }

        if (applied)
        {
            throw new InvalidOperationException("The read of \"" + saveInfo.FileName + "\" was applied already.");
        }

        applied = true;
        return SaveManager.ApplyRead(saveInfo, read!);
    }

    // On the worker: the result is published before the flag, which the game thread reads first.
    internal void Complete(RecordRead<T> result)
    {
        read = result;
        done = true;
    }
}
