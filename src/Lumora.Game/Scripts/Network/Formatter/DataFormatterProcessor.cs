using Lumora.Engine.Hosting;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Network.Formatter;

/// <summary>Holds the data formatter in use and loads its relationship at start-up.</summary>
public static class DataFormatterProcessor
{
    static DataFormatterProcessor()
    {
        EngineStatics.RegisterReset(static () =>
        {
            OnInitialized = null;
            IsFormatterReady = false;
            Formatter = null;
            RelationshipUnreadable = false;
            readAhead = null;
            DataRelationshipRead.BackgroundReadStarting = null;
        });
    }

    private static DataRelationshipRead? readAhead;

    /// <summary>Raised once the relationship of a new formatter has been read.</summary>
    public static event Action? OnInitialized;

    public static bool IsFormatterReady { get; private set; }

    /// <summary>
    /// Health flag: the last formatter found no readable relationship and works on an empty one (the
    /// feedback options fall back to their twelve fixed texts; lookups of other tables fail).
    /// </summary>
    public static bool RelationshipUnreadable { get; private set; }

    /// <summary>The formatter in use; null before the first <see cref="InitializeFormatter"/>.</summary>
    public static DataFormatter? Formatter { get; private set; }

    /// <summary>Makes a new formatter current and starts reading its relationship; the caller does not wait.</summary>
    public static void InitializeFormatter()
    {
        IsFormatterReady = false;
        var formatter = new DataFormatter();
        Formatter = formatter;
        Action onDone = () =>
        {
            // A newer formatter made meanwhile takes over; this one's result no longer counts.
            if (ReferenceEquals(Formatter, formatter))
            {
                RelationshipUnreadable = formatter.RelationshipUnreadable;
                IsFormatterReady = true;
                OnInitialized?.Invoke();
            }
        };

        // What the worker read behind the splash when it is ready, else a read now: the same result in the same step.
        var ready = Interlocked.Exchange(ref readAhead, null)?.Take();
        if (ready is not null)
        {
            formatter.FetchDataRelationship(ready, onDone);
        }
        else
        {
            formatter.FetchDataRelationship(onDone);
        }
    }

    /// <summary>
    /// Starts reading the relationship on a worker thread, for the next <see cref="InitializeFormatter"/>,
    /// unless a read is already waiting; the splash and the start scene call it when they are built. Before
    /// the game's set-up has given the content nothing starts.
    /// </summary>
    public static void BeginReadingRelationship()
    {
        if (readAhead is null && OfflineModeHelper.Content is { } content)
        {
            readAhead = DataRelationshipRead.Begin(content);
        }
    }

    /// <summary>The read begun by <see cref="BeginReadingRelationship"/> and not yet taken; null when none.</summary>
    internal static DataRelationshipRead? PendingRead => readAhead;
}
