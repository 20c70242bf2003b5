using Lumora.Engine.Hosting;
using Lumora.Engine.Net;

namespace Lumora.Game.Network;

/// <summary>
/// Where the game server lives: its base URL, a setting. Every endpoint is the base URL followed by a
/// path that begins with "/api/".
/// </summary>
/// <remarks>
/// The requests carry the bearer token and the own-account password, so only an https address is taken,
/// or plain http to this machine (a test server). A refused address leaves the default in place.
/// </remarks>
public static class Enviroment
{
    /// <summary>Where no setting names the server: an address that never resolves, so nothing leaves the machine by mistake.</summary>
    public const string DefaultBaseURL = "https://api.lumora.invalid";

    private static string baseURL = DefaultBaseURL;

    static Enviroment() => EngineStatics.RegisterReset(static () => baseURL = DefaultBaseURL);

    /// <summary>The scheme, host and port of the game server, without a trailing slash.</summary>
    public static string BaseURL => baseURL;

    /// <summary>
    /// Takes <paramref name="url"/> as the server's base URL; returns why it was refused (the base URL then
    /// stays as it was), or null when it was taken. A trailing slash is dropped.
    /// </summary>
    public static string? UseBaseURL(string? url)
    {
        var refusal = Check(url, out var normalized);
        if (refusal is not null)
        {
            Logger.LogError("The game server address is refused: " + refusal);
            return refusal;
        }

        baseURL = normalized!;
        return null;
    }

    /// <summary>Why <paramref name="url"/> cannot be the base URL, or null with its normal form.</summary>
    public static string? Check(string? url, out string? normalized)
    {
        normalized = null;
        var trimmed = url?.Trim().TrimEnd('/');
        var refusal = HttpUrlPolicy.Check(trimmed, out var uri);
        if (refusal is not null)
        {
            return refusal;
        }

        if (uri!.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return "the base URL is a scheme, a host and a port only, without a path, query or fragment.";
        }

        normalized = trimmed;
        return null;
    }
}
