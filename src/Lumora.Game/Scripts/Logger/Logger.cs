using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Game.Utils;

/// <summary>
/// The game's console logger. Every line is rich text for the engine console: the caller's file and
/// member in the level's colour, the message in white and the local time in grey. Ordinary lines are
/// written by development builds only (in a release build the call returns before formatting); warnings
/// and errors are written in every build and whatever the console switch, at their own level, so that a
/// save set aside or a failed write always reaches the log file and standard error.
/// </summary>
/// <remarks>
/// Lines can also be kept for a log file. That is off unless <see cref="LogConfig.EnableFileLogging"/> is
/// switched on; then the scene's logger component drains the queue once per tick into a size-capped file
/// inside the private data folder. The queue is bounded too, so lines waiting for a file never pile up.
/// </remarks>
public sealed class Logger : Component
{
    /// <summary>The time stamp of every line: hours 00-23, minutes, seconds and hundredths, local time.</summary>
    public const string DateFormat = "HH:mm:ss:ff";

    /// <summary>The most lines waiting for the log file; the oldest go first beyond it.</summary>
    public const int MaxQueuedLines = 1000;

    /// <summary>The size at which the log file is rolled over to "name.1".</summary>
    public const long LogFileCapBytes = 1024 * 1024;

    internal const string LogColor = "#00FF00";
    internal const string WarningColor = "#ffff00";
    internal const string ErrorColor = "#ff0000";
    internal const string AnalyticsColor = "#1591EA";

    // The analytics emitter echoes every event it sends; its lines stand out in their own colour.
    private const string AnalyticsFileName = "FirebaseEventsManager";

    // Lines logged with no running host (no wall clock to read) carry this in place of the time.
    private const string NoClockStamp = "--:--:--:--";

    private static readonly ConcurrentQueue<QueuedLine> logQueue = new();
    private static LogConfig config = new();
    private static LogFileTarget fileTarget;
    private static PrivateDataFolder? dataFolder;

    static Logger()
    {
        EngineStatics.RegisterReset(static () =>
        {
            logQueue.Clear();
            config = new LogConfig();
            CloseLogFile();
            dataFolder = null;
        });
    }

    /// <summary>The console and file switches; replace it or change its properties at any time.</summary>
    public static LogConfig Config
    {
        get => config;
        set => config = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The private data folder log files are written inside; the game's set-up gives it. Until then lines
    /// for the file stay queued.
    /// </summary>
    public static void UseDataFolder(PrivateDataFolder? folder)
    {
        if (!ReferenceEquals(folder, dataFolder))
        {
            CloseLogFile();
            dataFolder = folder;
        }
    }

    /// <summary>Lines waiting for the log file.</summary>
    internal static int QueuedLineCount => logQueue.Count;

    /// <summary>An ordinary line, tag in green.</summary>
    public static void Log(string message, [CallerFilePath] string callerFilePath = "", [CallerMemberName] string callerMemberName = "") =>
        Write(LogLevel.Info, LogColor, message, callerFilePath, callerMemberName);

    /// <summary>A warning, tag in yellow; it reaches the console as an ordinary line.</summary>
    public static void LogWarning(string message, [CallerFilePath] string callerFilePath = "", [CallerMemberName] string callerMemberName = "") =>
        Write(LogLevel.Warning, WarningColor, message, callerFilePath, callerMemberName);

    /// <summary>An error, tag in red; it reaches the console as an ordinary line.</summary>
    public static void LogError(string message, [CallerFilePath] string callerFilePath = "", [CallerMemberName] string callerMemberName = "") =>
        Write(LogLevel.Error, ErrorColor, message, callerFilePath, callerMemberName);

    /// <summary>Logs the closing line with the app version and the local date and time in the current culture.</summary>
    public static void EndLog()
    {
        if (!AppInfo.IsDevelopmentBuild)
        {
            return;
        }

        var clock = RunClock.Current;
        var date = clock is null ? NoClockStamp : clock.Now.ToString("G", CultureInfo.CurrentCulture);
        Log("LOG ENDED: VERSION " + AppInfo.Version + " DATE " + date);
    }

    /// <summary>
    /// Writes every waiting line to the log file named by <see cref="LogConfig.LogFilePath"/>. Lines stay
    /// queued while there is no usable file: no path, no private data folder, or a path outside it.
    /// </summary>
    public static void ProcessLogQueue()
    {
        if (logQueue.IsEmpty)
        {
            return;
        }

        var file = OpenLogFile(config.LogFilePath);
        if (file is null)
        {
            return;
        }

        try
        {
            while (logQueue.TryDequeue(out var line))
            {
                file.Write(line.Level, line.Text);
            }

            file.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The log file \"" + fileTarget.FullPath + "\" cannot be written; file logging stops until the path changes. " + exception.Message);
            fileTarget = new LogFileTarget(fileTarget.RequestedPath, fileTarget.FullPath, null);
        }
    }

    /// <summary>
    /// The path of the log file inside the private data folder, or null when <paramref name="requestedPath"/>
    /// leads anywhere else. A relative path is taken from the folder; every part of it must be a plain file name.
    /// </summary>
    internal static string? ResolveLogFilePath(PrivateDataFolder folder, string requestedPath)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (string.IsNullOrWhiteSpace(requestedPath))
        {
            return null;
        }

        string full;
        try
        {
            full = Path.GetFullPath(requestedPath, folder.RootPath);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }

        var root = Path.TrimEndingDirectorySeparator(folder.RootPath);
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var part in full[(root.Length + 1)..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (PrivateDataFolder.CheckFileName(part) is not null)
            {
                return null;
            }
        }

        return full;
    }

    /// <summary>The caller's file name without folders and extension, for paths written on any platform.</summary>
    internal static ReadOnlySpan<char> FileNameOf(string callerFilePath)
    {
        var name = callerFilePath.AsSpan();
        var slash = name.LastIndexOfAny('/', '\\');
        if (slash >= 0)
        {
            name = name[(slash + 1)..];
        }

        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>Announces the logger with the game version when its scene object is created.</summary>
    protected override void Awake() => Log("Started Logger - Game Version " + AppInfo.Version);

    protected override void Update()
    {
        if (config.EnableFileLogging)
        {
            ProcessLogQueue();
        }
    }

    protected override void OnDestroy()
    {
        if (config.EnableFileLogging)
        {
            ProcessLogQueue();
        }
    }

    private static void Write(LogLevel level, string color, string message, string callerFilePath, string callerMemberName)
    {
        var problem = level != LogLevel.Info;
        if (!AppInfo.IsDevelopmentBuild && !problem)
        {
            return;
        }

        var fileName = FileNameOf(callerFilePath);
        if (fileName.SequenceEqual(AnalyticsFileName))
        {
            color = AnalyticsColor;
        }

        var clock = RunClock.Current;
        var time = clock is null ? NoClockStamp : clock.Now.ToString(DateFormat, CultureInfo.InvariantCulture);
        var line = string.Concat(
            ["<color=", color, ">[", fileName.ToString(), ".", callerMemberName, "]</color> <color=#FFFFFF>", message, " -</color> <color=#9C9C9C>", time, "</color>"]);

        var current = config;
        switch (level)
        {
            case LogLevel.Error:
                EngineLog.Error(line);
                break;
            case LogLevel.Warning:
                EngineLog.Warning(line);
                break;
            default:
                if (current.EnableConsole)
                {
                    EngineLog.Info(line);
                }

                break;
        }

        if (current.EnableFileLogging)
        {
            logQueue.Enqueue(new QueuedLine(level, line));
            while (logQueue.Count > MaxQueuedLines && logQueue.TryDequeue(out _))
            {
            }
        }
    }

    private static CappedLogFile? OpenLogFile(string? requestedPath)
    {
        if (string.IsNullOrEmpty(requestedPath))
        {
            return null;
        }

        if (string.Equals(requestedPath, fileTarget.RequestedPath, StringComparison.Ordinal))
        {
            return fileTarget.File;
        }

        CloseLogFile();
        var folder = dataFolder;
        if (folder is null)
        {
            // The folder may be attached later; the path is looked at again then.
            return null;
        }

        var full = ResolveLogFilePath(folder, requestedPath);
        if (full is null)
        {
            EngineLog.Warning("The log file path \"" + requestedPath + "\" is not inside the private data folder; no log file is written.");
            fileTarget = new LogFileTarget(requestedPath, null, null);
            return null;
        }

        try
        {
            fileTarget = new LogFileTarget(requestedPath, full, new CappedLogFile(full, LogFileCapBytes));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The log file \"" + full + "\" cannot be opened; no log file is written. " + exception.Message);
            fileTarget = new LogFileTarget(requestedPath, full, null);
        }

        return fileTarget.File;
    }

    private static void CloseLogFile()
    {
        try
        {
            fileTarget.File?.Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The log file \"" + fileTarget.FullPath + "\" could not be flushed. " + exception.Message);
        }

        fileTarget = default;
    }

    /// <summary>Where the console and file lines go.</summary>
    public sealed record LogConfig
    {
        /// <summary>Lines go to the engine console.</summary>
        public bool EnableConsole { get; set; } = true;

        /// <summary>Lines are kept for the log file; off by default, since only a running logger drains them.</summary>
        public bool EnableFileLogging { get; set; }

        /// <summary>The log file, relative to the private data folder or a full path inside it; no default.</summary>
        public string? LogFilePath { get; set; }
    }

    private readonly record struct QueuedLine(LogLevel Level, string Text);

    // The path last asked for, what it resolved to, and the open file (null while refused or broken).
    private readonly record struct LogFileTarget(string? RequestedPath, string? FullPath, CappedLogFile? File);
}
