using Lumora.Engine.Core;
using Lumora.Engine.Platform;

namespace Lumora.Game.UI.Utils;

/// <summary>Opens a web link (a store page, the privacy policy) from a button of the design data.</summary>
public sealed class TriggerOpenUrl : Component
{
    /// <summary>The link; only absolute http and https links are handed to the system.</summary>
    public string url = string.Empty;

    /// <summary>Asks the platform to open <see cref="url"/>; a refused link is logged as a warning.</summary>
    public void OpenUrl()
    {
        if (!UrlOpener.Open(url))
        {
            Logger.LogWarning("The link \"" + url + "\" could not be opened.");
        }
    }
}
