using Lumora.Engine.Core;
using Lumora.Engine.Json;
using Lumora.Engine.Net;
using Newtonsoft.Json;

namespace Lumora.Game.Login.LoginProvider;

/// <summary>What the providers share: where their routines run, how they send and how they read answers.</summary>
internal static class LoginRequests
{
    /// <summary>The object the login routines run on: the login manager.</summary>
    public static Component Runner() =>
        LoginManager.Instance ?? throw new InvalidOperationException("A login needs the login manager to run on.");

    /// <summary>Sends straight through the host's transport: no resend, no queueing.</summary>
    public static HttpOperation Send(HttpRequest request)
    {
        return HttpServices.Transport(Runner().Host).Send(request);
    }

    /// <summary>The answer read as <typeparamref name="T"/>; null when it is not JSON, a JSON null, or not of that shape.</summary>
    public static T? Read<T>(string text)
        where T : class
    {
        try
        {
            return SaveJson.Deserialize<T>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Takes the token of a successful answer; an answer that is no token record is a connection error with <paramref name="unreadable"/>.</summary>
    public static void TakeToken(LoginProviderResponseData data, string responseText, string unreadable)
    {
        if (Read<TarnwickTokenResponse>(responseText) is { } answer)
        {
            data.Token = answer.token ?? string.Empty;
        }
        else
        {
            data.HasConnectionError = true;
            data.ErrorMessage = unreadable;
        }
    }

    public static void Fail(LoginProviderResponseData data, HttpRequest request)
    {
        data.HasConnectionError = true;
        data.ErrorMessage = request.Result!.Error;
        data.StatusCode = request.Result.ResponseCode;
    }
}
