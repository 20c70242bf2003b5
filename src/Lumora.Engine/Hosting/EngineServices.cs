using Lumora.Engine.Analytics;
using Lumora.Engine.Assets;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Localization;
using Lumora.Engine.Randomness;
using Lumora.Engine.Storage;

namespace Lumora.Engine.Hosting;

/// <summary>Where a run keeps its content, its private data and which seed its randomness starts from.</summary>
public sealed class EngineServicesOptions
{
    public required string ContentRoot { get; init; }

    public required string DataDirectory { get; init; }

    /// <summary>The seed of the shared generator; play seeds it from the clock, tests fix it.</summary>
    public ulong Seed { get; init; }

    public string Language { get; init; } = "en";

    /// <summary>The folder for the run's logs; the analytics events are written there too. Null keeps them in memory only.</summary>
    public string? LogDirectory { get; init; }
}

/// <summary>
/// Attaches the engine's data services to a host: the content catalogue with its asset loader, design
/// records and string tables, the private data folder with stored preferences and credentials, the
/// random service and the analytics sink. Game code reaches them through <see cref="GameHost.Services"/>.
/// </summary>
public static class EngineServices
{
    public static void Install(GameHost host, EngineServicesOptions options)
    {
        var catalogue = new ContentCatalogue(options.ContentRoot);
        var folder = new PrivateDataFolder(options.DataDirectory);
        host.Services.Set(catalogue);
        host.Services.Set(new AssetLoader(host, catalogue));
        host.Services.Set(new DesignRecordLibrary(catalogue));
        host.Services.Set(folder);
        host.Services.Set(new StoredPreferences(folder, EngineLog.Warning));
        host.Services.Set(new CredentialStore(folder, EngineLog.Warning));
        var strings = new StringTables(catalogue, options.Language, EngineLog.Warning);
        host.Services.Set(strings);
        StringTables.Current = strings;
        host.Services.Set(new RandomService(options.Seed));
        var analyticsFile = options.LogDirectory is { } logs ? Path.Combine(logs, LocalAnalyticsSink.FileName) : null;
        host.Services.Set<IAnalyticsSink>(new LocalAnalyticsSink(host.WallClock, analyticsFile, warning: EngineLog.Warning));
    }

    /// <summary>The running host's random service; its shared generator is the one all game draws use.</summary>
    public static RandomService Random =>
        GameHost.Current?.Services.Get<RandomService>() ?? throw new InvalidOperationException("No random service is installed on the running host.");
}
