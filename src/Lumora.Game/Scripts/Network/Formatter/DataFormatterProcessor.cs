using Lumora.Engine.Hosting;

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
        });
    }

    /// <summary>Raised once the relationship of a new formatter has been read.</summary>
    public static event Action? OnInitialized;

    public static bool IsFormatterReady { get; private set; }

    /// <summary>The formatter in use; null before the first <see cref="InitializeFormatter"/>.</summary>
    public static DataFormatter? Formatter { get; private set; }

    /// <summary>Makes a new formatter current and starts reading its relationship; the caller does not wait.</summary>
    public static void InitializeFormatter()
    {
        IsFormatterReady = false;
        var formatter = new DataFormatter();
        Formatter = formatter;
        formatter.FetchDataRelationship((success, error) =>
        {
            if (!success)
            {
                Logger.LogError(error);
                return;
            }

            // A newer formatter made meanwhile takes over; this one's result no longer counts.
            if (ReferenceEquals(Formatter, formatter))
            {
                IsFormatterReady = true;
                OnInitialized?.Invoke();
            }
        });
    }
}
