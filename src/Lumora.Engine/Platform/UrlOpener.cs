using Lumora.Engine.Hosting;

namespace Lumora.Engine.Platform;

/// <summary>
/// Where game code opens links: the running host's <see cref="IUrlOpener"/> service. A host without one
/// gets a <see cref="RecordingUrlOpener"/>, so headless runs never start a browser.
/// </summary>
public static class UrlOpener
{
    /// <summary>Opens the link through the running host's opener; false when refused or when no host runs.</summary>
    public static bool Open(string url)
    {
        var host = GameHost.Current;
        return host is not null && For(host).Open(url);
    }

    public static IUrlOpener For(GameHost host) =>
        host.Services.GetOrAdd<IUrlOpener>(static () => new RecordingUrlOpener());
}
