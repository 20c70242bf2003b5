namespace Lumora.Engine.Platform;

/// <summary>Hands a web link to the system (the browser or the store page the link names).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens an absolute http or https link; anything else is refused. The link reaches the system as one
    /// argument, never through a shell. True when it was handed over.
    /// </summary>
    bool Open(string url);
}
