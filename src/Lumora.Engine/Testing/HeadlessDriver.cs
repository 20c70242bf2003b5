using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Engine.Scenes;
using Lumora.Engine.Time;

namespace Lumora.Engine.Testing;

/// <summary>
/// A host for tests: fixed ticks, a scripted wall clock, a private temp folder and a recorded log.
/// Tests are steps over it ("load", "tick until", "assert"); disposing it resets every engine static.
/// </summary>
public sealed partial class HeadlessDriver : IDisposable
{
    private readonly List<LogEntry> log = new();
    private readonly string workDirectory;
    private bool disposed;

    public HeadlessDriver(HeadlessDriverOptions? options = null)
    {
        options ??= new HeadlessDriverOptions();
        EngineStatics.Reset();
        Clock = options.Clock ?? TestWallClock.CreateDefault();
        FixedDelta = options.FixedDelta;
        workDirectory = Path.Combine(Path.GetTempPath(), "lumora-test-" + Guid.NewGuid().ToString("N"));
        DataDirectory = Path.Combine(workDirectory, "data");
        Directory.CreateDirectory(DataDirectory);
        ContentRoot = options.ContentRoot ?? Directory.CreateDirectory(Path.Combine(workDirectory, "content")).FullName;
        EngineLog.Sink = (level, line) => log.Add(new LogEntry(level, line));
        Host = new GameHost(new HostOptions
        {
            WallClock = Clock,
            AsyncLatencyTicks = options.AsyncLatencyTicks,
            RethrowExceptions = options.RethrowExceptions,
            FirstFrame = options.FirstFrame,
        });
        EngineServices.Install(Host, new EngineServicesOptions
        {
            ContentRoot = ContentRoot,
            DataDirectory = DataDirectory,
            Seed = options.Seed,
        });
    }

    /// <summary>The content root of the run: the given one, or an empty folder of the driver's own.</summary>
    public string ContentRoot { get; }

    public GameHost Host { get; }

    public TestWallClock Clock { get; }

    /// <summary>A fresh private data folder, deleted on dispose.</summary>
    public string DataDirectory { get; }

    public float FixedDelta { get; set; }

    /// <summary>Every engine console line of the run, in order.</summary>
    public IReadOnlyList<LogEntry> Log => log;

    public SceneManager Scenes => Host.Scenes;

    public long Frame => Host.Time.FrameCount;

    /// <summary>Registers a scene builder and builds it at once, before the next tick (as the first scene is).</summary>
    public Scene LoadScene(string name, SceneBuilder builder)
    {
        if (!Host.Scenes.IsRegistered(name))
        {
            Host.Scenes.Register(name, builder);
        }

        return Host.Scenes.LoadNow(name);
    }

    /// <summary>Runs ticks of <see cref="FixedDelta"/> (or the given delta).</summary>
    public void Tick(int count = 1, float? delta = null)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Tick(delta ?? FixedDelta);
        }
    }

    /// <summary>Ticks until the game time moved on by the given seconds.</summary>
    public void TickSeconds(double seconds)
    {
        var end = Host.Time.GameTime + seconds - FrameTime.Epsilon;
        var guard = 0;
        while (Host.Time.GameTime < end)
        {
            Tick();
            if (++guard > 1_000_000)
            {
                throw new InvalidOperationException("Time does not move: is the time scale 0?");
            }
        }
    }

    /// <summary>Ticks until the predicate holds; fails after <paramref name="maxTicks"/> ticks.</summary>
    public int TickUntil(Func<bool> predicate, int maxTicks = 600)
    {
        for (var i = 0; i < maxTicks; i++)
        {
            if (predicate())
            {
                return i;
            }

            Tick();
        }

        if (predicate())
        {
            return maxTicks;
        }

        throw new TimeoutException("The condition did not hold within " + maxTicks + " ticks.");
    }

    public void Pause() => Host.QueuePause(true);

    public void Resume() => Host.QueuePause(false);

    public void Quit() => Host.QueueQuit();

    /// <summary>An object by path in the active scene, then among the persistent roots.</summary>
    public SceneObject? Find(string path) => Host.Scenes.ActiveScene.Find(path) ?? Host.PersistentScene.Find(path);

    public SceneObject Get(string path) => Find(path) ?? throw new KeyNotFoundException("No object at \"" + path + "\".");

    public bool LogContains(string text)
    {
        foreach (var entry in log)
        {
            if (entry.Text.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        EngineStatics.Reset();
        try
        {
            Directory.Delete(workDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a failing test is not worth failing the next one over.
        }
    }

    public readonly record struct LogEntry(LogLevel Level, string Text);
}

public sealed class HeadlessDriverOptions
{
    public TestWallClock? Clock { get; init; }

    public float FixedDelta { get; init; } = HostOptions.DefaultFixedDelta;

    public int AsyncLatencyTicks { get; init; } = 1;

    /// <summary>The content root; null gives an empty one (tests that need files write them first and pass the folder).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The seed of the shared random generator.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The host's frame count before the first tick (see <see cref="HostOptions.FirstFrame"/>).</summary>
    public long FirstFrame { get; init; }

    /// <summary>On by default in tests: an exception in a hook fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; init; } = true;
}
