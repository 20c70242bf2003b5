using System.Diagnostics;
using System.Runtime.InteropServices;
using Lumora.Desktop.Raylib;
using Lumora.Engine.Assets;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Engine.Platform;
using Lumora.Game;
using Lumora.Game.Scenes;

namespace Lumora.Desktop;

public static class Program
{
    /// <summary>Set to 1 (or true) to send the game to the background when the window loses the focus, not only when minimised.</summary>
    public const string PauseOnFocusLossVariable = "LUMORA_PAUSE_ON_FOCUS_LOSS";

    public static int Main(string[] args)
    {
        // The start-up time in the run statistics is real time, measured from here.
#pragma warning disable RS0030
        var started = Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException exception)
        {
            Console.Error.WriteLine(exception.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        var dataDirectory = options.ResolveDataDirectory(Environment.GetEnvironmentVariable);
        Directory.CreateDirectory(dataDirectory);
        var logDirectory = options.ResolveLogDirectory(Environment.GetEnvironmentVariable);
        using var logFile = new CappedLogFile(Path.Combine(logDirectory, "lumora.log"));
        // Every line to the log file; errors also to standard error, where a terminal or a crash report sees them.
        LogSinks.Install(logFile.Write, Console.Error.WriteLine);

        var clock = new SystemWallClock();
        GameHost CreateHost()
        {
            var created = new GameHost(new HostOptions { WallClock = clock });
            EngineServices.Install(created, new EngineServicesOptions
            {
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
                DataDirectory = dataDirectory,
                Seed = (ulong)clock.UtcNow.Ticks,
                LogDirectory = logDirectory,
            });
            GameSetup.Configure(created, options.Scene);
            return created;
        }

        GameHost host;
        RasterizedFonts? fonts = null;
        if (options.Headless)
        {
            try
            {
                host = CreateHost();
            }
            catch (UnknownSceneException exception)
            {
                Console.Error.WriteLine(exception.Message);
                return 2;
            }
            catch (ContentValidationException broken)
            {
                // Every fault by file and field is what the author needs; a stack trace only hides it.
                EngineLog.Error(broken.Message);
                return 1;
            }
        }
        else
        {
            // Opening the window and reading the content both take a while; the window must open on this
            // thread, so the content is read on another meanwhile. Nothing ticks until both are done.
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
            WindowRunner.OpenWindow();
            loader.Join();
            if (failure is UnknownSceneException)
            {
                WindowRunner.CloseWindow();
                Console.Error.WriteLine(failure.Message);
                return 2;
            }

            if (failure is ContentValidationException)
            {
                WindowRunner.CloseWindow();
                EngineLog.Error(failure.Message);
                return 1;
            }

            if (failure is not null)
            {
                EngineLog.Exception(failure, "Start-up");
                WindowRunner.CloseWindow();
                return 1;
            }

            host = loaded!;
        }

        using var http = new HttpClientTransport(host);
        host.Services.Set<IHttpTransport>(http);
        host.Services.Set<IUrlOpener>(new XdgUrlOpener());

        // Signals arrive on a thread of their own: they only flag the quit, the game's thread delivers it.
        var lifecycle = new WindowLifecycle(host)
        {
            PauseOnFocusLoss = IsSwitchedOn(Environment.GetEnvironmentVariable(PauseOnFocusLossVariable)),
        };
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            context.Cancel = true;
            lifecycle.SignalQuit();
        });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            lifecycle.SignalQuit();
        });

        try
        {
            RunStatistics statistics;
            if (options.Headless)
            {
                GameSetup.LoadFirstScene(host);
                statistics = new HeadlessRunner(host)
                {
                    AfterTick = () =>
                    {
                        logFile.Flush();
                        lifecycle.DeliverSignalledQuit();
                    },
                }.Run(options.Frames, started);
            }
            else
            {
                statistics = new WindowRunner(host) { AfterTick = logFile.Flush, Fonts = fonts, Lifecycle = lifecycle }
                    .Run(options.Frames, options.ScreenshotPath, started, GameSetup.LoadFirstScene);
            }

            if (options.Stats)
            {
                Console.Out.Write(statistics.Format());
            }

            return 0;
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, "Unhandled");
            return 1;
        }
    }

    private static bool IsSwitchedOn(string? value) =>
        value is not null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
}
