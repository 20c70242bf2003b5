using System.ComponentModel;
using System.Diagnostics;
using Lumora.Engine.Diagnostics;

namespace Lumora.Engine.Platform;

/// <summary>
/// Opens links on a Linux desktop through xdg-open. The link is started as xdg-open's single argument
/// with no shell in between, so quotes, spaces or semicolons in it cannot become commands or options.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public const string Program = "xdg-open";

    public bool Open(string url)
    {
        var refusal = UrlOpenPolicy.Check(url, out var normalized);
        if (refusal is not null)
        {
            EngineLog.Warning("A link was not opened: " + refusal);
            return false;
        }

        try
        {
            using var process = Process.Start(CreateStartInfo(normalized));
            return process is not null;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning("The link could not be opened: " + exception.Message);
            return false;
        }
    }

    /// <summary>The process start for an already checked link: the opener itself, the link as its one argument.</summary>
    internal static ProcessStartInfo CreateStartInfo(string checkedUrl)
    {
        var info = new ProcessStartInfo { FileName = Program, UseShellExecute = false };
        info.ArgumentList.Add(checkedUrl);
        return info;
    }
}
