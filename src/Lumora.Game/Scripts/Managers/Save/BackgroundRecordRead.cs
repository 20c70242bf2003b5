using Lumora.Engine.Storage;

namespace Lumora.Game.Managers;

/// <summary>
/// A record file read on a worker thread (<see cref="SaveManager.BeginReadRecord{T}"/>). The game thread
/// turns it into the load's outcome with <see cref="Apply"/>, so everything the load does to files and to
/// the game happens on the game thread, in the step that applies it.
/// </summary>
/// <remarks>
/// A read still running when it is applied is not waited for: the file is read again on the spot and the
/// worker's result is dropped. The outcome is the same either way, and so is the frame it lands in, which
/// keeps headless runs (whose frames outrun any disk) the same from run to run; only the cost differs.
/// </remarks>
public sealed class BackgroundRecordRead<T>
    where T : class, new()
{
    private readonly SaveInfo saveInfo;
    private readonly ReadAhead<RecordRead<T>> ahead;
    private bool applied;

    internal BackgroundRecordRead(SaveInfo saveInfo, string path, ReadAhead<RecordRead<T>> ahead)
    {
        this.saveInfo = saveInfo;
        Path = path;
        this.ahead = ahead;
    }

    /// <summary>The file being read.</summary>
    public string Path { get; }

    /// <summary>Whether the worker has finished; once true it stays true.</summary>
    public bool IsDone => ahead.IsFinished;

    /// <summary>
    /// The load's outcome, exactly as <see cref="SaveManager.LoadRecord{T}"/> gives it: from what the
    /// worker read when it has finished, else from a read made now. Once per read, on the game thread.
    /// </summary>
    /// <exception cref="IOException">The file exists but could not be opened.</exception>
    /// <exception cref="InvalidOperationException">The read was applied already.</exception>
    public SaveLoadOutcome<T> Apply()
    {
        if (applied)
        {
            throw new InvalidOperationException("The read of \"" + saveInfo.FileName + "\" was applied already.");
        }

        applied = true;
        return SaveManager.ApplyRead(saveInfo, ahead.Take() ?? SaveManager.ReadRecord<T>(Path));
    }
}
