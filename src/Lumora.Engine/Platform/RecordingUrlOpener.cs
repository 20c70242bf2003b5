namespace Lumora.Engine.Platform;

/// <summary>
/// The link opener of headless runs and tests: applies the same policy as the desktop opener and keeps
/// the links it would have opened, in order, instead of starting a browser.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();
    private readonly List<string> refused = new();

    /// <summary>The links handed over, in their escaped form.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>The links refused, as they were given.</summary>
    public IReadOnlyList<string> Refused => refused;

    public bool Open(string url)
    {
        if (UrlOpenPolicy.Check(url, out var normalized) is not null)
        {
            refused.Add(url ?? string.Empty);
            return false;
        }

        opened.Add(normalized);
        return true;
    }
}
