using System.Text;
using Lumora.Engine.Json;
using Lumora.Engine.Net;
using Lumora.Game.Login;

namespace Lumora.Game.Network;

/// <summary>Builds the JSON POST requests to the game server.</summary>
public static class NetworkRequestHelper
{
    /// <summary>Seconds a request may take when its builder names no time-out.</summary>
    public const int DEFAULT_CONNECTION_TIMEOUT = 15;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// A POST of <paramref name="data"/> as JSON text (public members in declaration order, nulls written;
    /// a string becomes a JSON string), not yet sent, with the JSON content type and the bearer token
    /// stored now. A time-out of 0 or less is <see cref="DEFAULT_CONNECTION_TIMEOUT"/>.
    /// </summary>
    public static HttpRequest CreatePostRequest(string url, object? data, int connectionTimeout)
    {
        ArgumentNullException.ThrowIfNull(url);
        var text = SaveJson.Serialize(data) ?? string.Empty;
        var request = HttpRequest.Post(url, Utf8.GetBytes(text));
        request.TimeoutSeconds = connectionTimeout > 0 ? connectionTimeout : DEFAULT_CONNECTION_TIMEOUT;
        SetRequestHeaders(request);
        return request;
    }

    /// <summary>The two headers every request to the game server carries, with the token stored at this moment.</summary>
    internal static void SetRequestHeaders(HttpRequest request)
    {
        request.SetHeader("Content-Type", "application/json");
        request.SetHeader("Authorization", "Bearer " + StoredJWT.GetToken());
    }
}
