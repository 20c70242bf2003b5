using System.Diagnostics;
using System.Runtime.InteropServices;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Engine.Platform;
using Lumora.Game;

namespace Lumora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var started = Stopwatch.GetTimestamp();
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
        EngineLog.Sink = logFile.Write;

        var clock = new SystemWallClock();
        var host = new GameHost(new HostOptions { WallClock = clock });
        EngineServices.Install(host, new EngineServicesOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = dataDirectory,
            Seed = (ulong)clock.UtcNow.Ticks,
            LogDirectory = logDirectory,
        });
        using var http = new HttpClientTransport(host);
        host.Services.Set<IHttpTransport>(http);
        host.Services.Set<IUrlOpener>(new XdgUrlOpener());
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            context.Cancel = true;
            host.QueueQuit();
        });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            host.QueueQuit();
        });

        try
        {
            GameSetup.Configure(host);
            RunStatistics statistics;
            if (options.Headless)
            {
                GameSetup.LoadFirstScene(host);
                statistics = new HeadlessRunner(host) { AfterTick = logFile.Flush }.Run(options.Frames, started);
            }
            else
            {
                statistics = new WindowRunner(host) { AfterTick = logFile.Flush }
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
            Console.Error.WriteLine(exception);
            return 1;
        }
    }
}
