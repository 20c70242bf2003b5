using System.Globalization;
using Lumora.Desktop.Raylib;
using Lumora.Engine.Assets;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;
using Lumora.Engine.Input.Recording;
using Lumora.Engine.Net;
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Game;
using Lumora.Game.Network;
using Lumora.Game.Scenes;

namespace Lumora.Desktop;

public static class Program
{
    /// <summary>Set to 1 (or true) to send the game to the background when the window loses the focus, not only when minimised.</summary>
    public const string PauseOnFocusLossVariable = "LUMORA_PAUSE_ON_FOCUS_LOSS";

    /// <summary>
    /// With --record, a UTC time (2026-12-27T03:00:00Z) the recorded run's clock starts at, and its seed
    /// from, in place of now: a script that re-makes a recording then meets the same questions.
    /// </summary>
    public const string RecordStartVariable = "LUMORA_RECORD_START";

    /// <summary>
    /// Exit code of a run that could not start: a malformed command line, an unknown scene or stage, a
    /// recording that cannot be replayed (or recorded to), an unusable data folder.
    /// </summary>
    public const int CannotStartExitCode = 2;

    /// <summary>Exit code of a run ended by an error.</summary>
    public const int FailedExitCode = 1;

    /// <summary>Exit code of a run whose last save point could not write its files.</summary>
    public const int SaveFailedExitCode = 3;

    public static int Main(string[] args)
    {
        QuitSignals? signals = null;
        try
        {
            signals = QuitSignals.Listen();
            return Run(args, signals);
        }
        catch (Exception exception)
        {
            // Only what escaped before the log existed, or the log's own reporting, comes this far.
            Console.Error.WriteLine("Unhandled: " + exception);
            return FailedExitCode;
        }
        finally
        {
            signals?.Dispose();
        }
    }

    private static int Run(string[] args, QuitSignals signals)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException exception)
        {
            Console.Error.WriteLine(exception.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return CannotStartExitCode;
        }

        // The start-up times in the run statistics count from the process start, the runtime's own included.
        var started = options.Stats ? SystemWallClock.ProcessStartTimestamp() : 0L;

        // A recording that cannot be replayed, or one that could never be written, is refused before anything starts.
        var systemClock = new SystemWallClock();
        RunOrigin origin;
        InputRecording? replay = null;
        try
        {
            if (options.ReplayPath is { } replayPath)
            {
                replay = InputRecording.Load(replayPath);
                origin = RunOrigin.ForReplay(replay, replayPath);
            }
            else if (options.RecordPath is { } recordPath)
            {
                var folder = Path.GetDirectoryName(recordPath);
                if (!Directory.Exists(folder))
                {
                    Console.Error.WriteLine("cannot record to " + recordPath + ": the folder " + folder + " does not exist.");
                    return CannotStartExitCode;
                }

                DateTime? recordStart = null;
                if (Environment.GetEnvironmentVariable(RecordStartVariable) is { Length: > 0 } startText)
                {
                    if (!DateTime.TryParse(startText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
                    {
                        Console.Error.WriteLine(RecordStartVariable + " takes a UTC time such as 2026-12-27T03:00:00Z, not \"" + startText + "\".");
                        return CannotStartExitCode;
                    }

                    recordStart = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
                }

                origin = RunOrigin.ForRecording(systemClock, options.Stage, options.Scene, recordStart);
            }
            else
            {
                origin = RunOrigin.Live(systemClock, options.Stage, options.Scene);
            }
        }
        catch (InputRecordingException refused)
        {
            Console.Error.WriteLine(refused.Message);
            return CannotStartExitCode;
        }

        // A run that could never save is refused before anything starts, in both backends alike.
        var dataDirectory = options.ResolveDataDirectory(Environment.GetEnvironmentVariable);
        if (!new PrivateDataFolder(dataDirectory).TryMakeUsable(out var unusable))
        {
            Console.Error.WriteLine("cannot use the data folder " + dataDirectory + ": " + unusable);
            return CannotStartExitCode;
        }

        if (signals.Received)
        {
            return 0;
        }

        var logDirectory = options.ResolveLogDirectory(Environment.GetEnvironmentVariable);

        // A run starts from its data folder as much as from its input: a replay only plays the same from
        // the files the recorded run started from.
        string? startingData = null;
        try
        {
            startingData = replay is not null || options.RecordPath is not null ? DataFolderFingerprint.Compute(dataDirectory, logDirectory) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("cannot use the data folder " + dataDirectory + ": " + exception.Message);
            return CannotStartExitCode;
        }

        if (replay is not null && startingData != replay.DataFingerprint)
        {
            Console.Error.WriteLine(
                "The recording \"" + options.ReplayPath + "\" cannot be replayed on the data folder " + dataDirectory + ": " +
                (replay.DataFingerprint == InputRecording.EmptyData
                    ? "the recorded run started from an empty data folder, and this one holds files."
                    : "its files are not the ones the recorded run started from (" + replay.DataFingerprint + ")."));
            return CannotStartExitCode;
        }

        // The log is never worth the run: a log file that cannot be written is reported once on standard error and skipped.
        using var logFile = new CappedLogFile(Path.Combine(logDirectory, "lumora.log"), warning: Console.Error.WriteLine);
        // Every line to the log file; warnings and errors also to standard error, where a terminal or a crash report sees them.
        LogSinks.Install(logFile.Write, Console.Error.WriteLine);

        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        GameHost CreateHost()
        {
            var created = new GameHost(new HostOptions { WallClock = origin.Clock });
            EngineServices.Install(created, new EngineServicesOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = dataDirectory,
                Seed = origin.Seed,
                LogDirectory = logDirectory,
            });
            if (ReadServerSettings() is { } server)
            {
                created.Services.Set(server);
            }

            GameSetup.Configure(created, origin.Scene, origin.Stage);
            return created;
        }

        GameHost host;
        RasterizedFonts? fonts = null;
        var earlyFrame = 0L;
        if (options.Headless)
        {
            try
            {
                host = CreateHost();
            }
            catch (UnknownSceneException exception)
            {
                Console.Error.WriteLine(exception.Message);
                return CannotStartExitCode;
            }
            catch (ContentValidationException broken)
            {
                // Every fault by file and field is what the author needs; a stack trace only hides it.
                EngineLog.Error(broken.Message);
                return FailedExitCode;
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, "Start-up");
                return FailedExitCode;
            }
        }
        else
        {
            // Opening the window and setting up the host both take a while; the window must open on this
            // thread, so the host is set up on another meanwhile, and the window shows the first scene's
            // backdrop until it is ready. Nothing ticks until both are done.
            GameHost? loaded = null;
            Exception? failure = null;
            var loader = new Thread(() =>
            {
                try
                {
                    loaded = CreateHost();
                    fonts = RaylibFonts.Rasterize(loaded.Services.Require<ContentCatalogue>());
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
            }) { Name = "Content loader" };
            loader.Start();
            WindowRunner.OpenWindow(options.Uncapped);
            earlyFrame = WindowRunner.ShowBackdropWhile(contentRoot, GameSetup.FirstSceneBackdrop, loader);
            loader.Join();
            if (failure is UnknownSceneException)
            {
                WindowRunner.CloseWindow();
                Console.Error.WriteLine(failure.Message);
                return CannotStartExitCode;
            }

            if (failure is ContentValidationException)
            {
                WindowRunner.CloseWindow();
                EngineLog.Error(failure.Message);
                return FailedExitCode;
            }

            if (failure is not null)
            {
                EngineLog.Exception(failure, "Start-up");
                WindowRunner.CloseWindow();
                return FailedExitCode;
            }

            host = loaded!;
        }

        // A quit asked for while the content loaded ends the run before its first tick; the game saves
        // nothing before its own start-up has run, so there is nothing to keep.
        if (signals.Received)
        {
            EngineLog.Info("A quit signal came during the start-up; the game ends before its first tick.");
            host.Shutdown();
            if (!options.Headless)
            {
                WindowRunner.CloseWindow();
            }

            return 0;
        }

        using var http = new HttpClientTransport(host);
        host.Services.Set<IHttpTransport>(http);
        host.Services.Set<IUrlOpener>(new XdgUrlOpener());

        var lifecycle = new WindowLifecycle(host)
        {
            PauseOnFocusLoss = IsSwitchedOn(Environment.GetEnvironmentVariable(PauseOnFocusLossVariable)),
        };
        signals.Forward(lifecycle);

        InputRecorder? recorder = null;
        var replayer = replay is null ? null : new InputReplayer(replay, DesignCanvas.Size.Y);

        // A replay ends after the recording's last tick, as the recorded run did (sooner with --frames).
        long? frames = replay is null ? options.Frames : Math.Min(options.Frames ?? long.MaxValue, replay.EndTick);
        int exitCode;
        try
        {
            RunStatistics statistics;
            if (options.Headless)
            {
                // Headless the devices are idle, unless a recording plays them.
                InputSystem.For(host).Backend = replayer;
                GameSetup.LoadFirstScene(host);
                statistics = new HeadlessRunner(host)
                {
                    AfterTick = () =>
                    {
                        logFile.Flush();
                        lifecycle.DeliverSignalledQuit();
                    },
                }.Run(frames, started, options.Stats);
            }
            else
            {
                var recording = options.RecordPath is not null;
                statistics = new WindowRunner(host)
                    {
                        AfterTick = logFile.Flush,
                        Fonts = fonts,
                        Lifecycle = lifecycle,
                        Uncapped = options.Uncapped,
                        Taps = options.Taps,
                        Drags = options.Drags,
                        EarlyFrameTimestamp = earlyFrame,
                        FixedTicks = recording || replayer is not null,
                        IgnoreWindowKeys = replayer is not null,
                        InputFor = replayer is not null
                            ? _ => replayer
                            : recording
                                ? live => recorder = new InputRecorder(live, DesignCanvas.Size.Y)
                                : null,
                    }
                    .Run(frames, options.ScreenshotPath, started, GameSetup.LoadFirstScene, options.Stats);
            }

            if (options.Stats)
            {
                Console.Out.Write(statistics.Format());
            }

            exitCode = 0;

            // The player's progress of this run may be lost: the run does not end as a success.
            if (GameSetup.LastSaveFailure(host) is { } saveFailure)
            {
                Console.Error.WriteLine(saveFailure);
                exitCode = SaveFailedExitCode;
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "Unhandled");
            exitCode = FailedExitCode;
        }

        // Whatever ended the run (the last frame, a quit, a signal, an error), its input is kept: the run
        // that failed is the one worth replaying.
        if (recorder is not null && !TryWriteRecording(origin.Recording(recorder, startingData!), options.RecordPath!) && exitCode == 0)
        {
            exitCode = FailedExitCode;
        }

        return exitCode;
    }

    /// <summary>Writes the recording whole; false, with the reason on standard error, when it could not be.</summary>
    private static bool TryWriteRecording(InputRecording recording, string path)
    {
        if (recording.EndTick == 0)
        {
            Console.Error.WriteLine("Nothing was recorded to " + path + ": the run ended before its first tick.");
            return true;
        }

        try
        {
            recording.Save(path);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The recording could not be written to " + path + ": " + failure.Message);
            return false;
        }
    }

    private static bool IsSwitchedOn(string? value) =>
        value is not null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The game server's settings from the services file beside the game, which is not committed; null when
    /// there is none, so the defaults hold. A broken file is reported and its settings ignored.
    /// </summary>
    private static ServerSettings? ReadServerSettings()
    {
        var path = Path.Combine(AppContext.BaseDirectory, ServerSettings.FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return ServerSettings.Parse(File.ReadAllText(path));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            EngineLog.Warning("The services settings could not be read (" + failure.Message + "); the defaults hold.");
            return null;
        }
    }
}
