using System.Globalization;
using System.Text;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Managers;

namespace Lumora;

/// <summary>
/// Records how far each start of the game got. Whenever one of the start-up checkpoints is logged to the
/// tagged log, a memory line is added and the whole log (newest first) replaces "startup.txt" in the
/// private data folder. When the monitor starts, it reads the file the previous run left: a run that
/// reached some checkpoints but not all is kept as "startup_lock_yyyy_MM_dd.txt" of the current UTC day.
/// </summary>
/// <remarks>
/// The game runs offline, so a normal start reaches only "GAME_READY"; every start after one that did
/// therefore writes (or replaces) the lock file of its day. The diagnostics never disturb the game: a file
/// that cannot be read or written is reported as a warning and the run goes on. The previous file is read
/// only up to <see cref="MaxStartupFileBytes"/>; a longer one is no log this monitor wrote and is moved aside.
/// </remarks>
public sealed class GameHealthMonitor : Component
{
    public const string SARTUP_LOG_FILE_NAME = "startup";
    public const string SARTUP_LOCK_LOG_FILE_NAME = "startup_lock";
    public const string LOG_FILE_EXTENSION = ".txt";
    public const string MEMORY_USAGE_TAG = "MEMORY_USAGE";

    /// <summary>
    /// The most of the previous start-up file that is read: the log holds at most
    /// <see cref="TarnwickLogger.MAX_LOG_ENTRIES_COUNT"/> entries, and this leaves each about 5 KiB.
    /// </summary>
    public const int MaxStartupFileBytes = 1024 * 1024;

    internal const string LockDateFormat = "yyyy'_'MM'_'dd";

    /// <summary>The start-up checkpoints, in the order a full start reaches them.</summary>
    public readonly string[] startupCheckpointsGuide = ["LOGIN_STARTED", "USER_FETCHED", "FILE_LOADED", "GAME_READY"];

    /// <summary>The scene's memory report, written before each checkpoint's file; none gives an empty line.</summary>
    public PerformanceProfiler? performanceProfiler;

    private bool listening;

    internal static SaveInfo StartupFile { get; } = new(SARTUP_LOG_FILE_NAME, LOG_FILE_EXTENSION);

    /// <summary>The lock file of the UTC day of <paramref name="utcNow"/>.</summary>
    internal static SaveInfo LockFile(DateTime utcNow) =>
        new(SARTUP_LOCK_LOG_FILE_NAME + "_" + utcNow.ToString(LockDateFormat, CultureInfo.InvariantCulture), LOG_FILE_EXTENSION);

    /// <summary>Starts watching the tagged log, then looks at what the previous start left behind.</summary>
    protected override void Start()
    {
        LogProcessor.OnLog += LogProcessor_OnLog;
        listening = true;
        CheckPreviousStartup();
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            LogProcessor.OnLog -= LogProcessor_OnLog;
            listening = false;
        }
    }

    private void CheckPreviousStartup()
    {
        try
        {
            SaveManager.LoadTextFile(StartupFile, MaxStartupFileBytes, OnPreviousStartupLoaded);
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
            Logger.LogWarning("The start-up file of the previous run could not be read: " + exception.Message);
        }
    }

    private void OnPreviousStartupLoaded(bool exists, string? text)
    {
        if (!exists || text is null)
        {
            return;
        }

        var reached = 0;
        foreach (var checkpoint in startupCheckpointsGuide)
        {
            if (text.Contains(checkpoint, StringComparison.Ordinal))
            {
                reached++;
            }
        }

        if (reached >= 1 && reached != startupCheckpointsGuide.Length)
        {
            var utcNow = Host.WallClock.UtcNow;
            SaveManager.SaveTextFile(LockFile(utcNow), text);
        }
    }

    private void LogProcessor_OnLog(string message, object? context, LogType logType, string? tag)
    {
        if (tag is null || Array.IndexOf(startupCheckpointsGuide, tag) < 0)
        {
            return;
        }

        LogProcessor.Log(performanceProfiler is null ? string.Empty : performanceProfiler.FormattedValue, this, LogType.Info, MEMORY_USAGE_TAG);
        try
        {
            // Rewritten at every checkpoint, in the frames of the start-up: it tells a crash of the game,
            // which the system's file cache outlives, so the write does not wait for the disk.
            SaveManager.SaveTextFile(StartupFile, NewestFirst(LogProcessor.GetLogList()), durable: false);
        }
        catch (Exception exception) when (IsFileProblem(exception))
        {
            Logger.LogWarning("The start-up file could not be written: " + exception.Message);
        }
    }

    private static string NewestFirst(LogList log)
    {
        var entries = log.Entries;
        var text = new StringBuilder();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            text.Append(entries[i].Entry);
            if (i > 0)
            {
                text.Append(Environment.NewLine);
            }
        }

        return text.ToString();
    }

    private static bool IsFileProblem(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or InvalidOperationException;
}
