/*
 * Logs in with credentials that were saved beforehand, since ProcessLogin receives none. It notes
 * whether the player is anonymous and starts LoginRoutine on the login manager, which reads the
 * credentials, relinks an anonymous account if needed, and then sends the auth request. The
 * callback runs once, either after a relink that could not connect or after the auth.
 */
using System.Collections;
using Lumora.Engine.Net;
using Lumora.Engine.Storage;
using Lumora.Game.Network;

namespace Lumora.Game.Login.LoginProvider;

/// <summary>
/// Signs in with the game's own account: the user id from the stored preferences, the password from the
/// credential store. An anonymous player's account is relinked first. Retries are not counted by this provider.
/// </summary>
public sealed class TarnwickLoginProvider : ILoginProvider
{
    internal const string ResponseError = "Error in the response from the server. Please try again later.";

    private LoginProviderResponseData loginProviderResponseData = new();
    private string userId = string.Empty;
    private string password = string.Empty;
    private bool isAnonymous;

    public int GetCurrentRetryCount() => throw new NotImplementedException();

    public void IncreaseCurrentRetryCount() => throw new NotImplementedException();

    /// <summary>
    /// The same number as GoogleLoginProvider returns, so it does not tell the two providers apart.
    /// </summary>
    public short GetProviderType() => 1;

    public void ProcessLogin(Action<LoginProviderResponseData> loginCallback, bool isAnonymous)
    {
        ArgumentNullException.ThrowIfNull(loginCallback);
        // Set before the routine starts, which reads it from the field.
        this.isAnonymous = isAnonymous;
        LoginRequests.Runner().StartRoutine(LoginRoutine(loginCallback));
    }

    /// <summary>The own-account auth request.</summary>
    public static HttpRequest CreateWebRequest(string userID, string password) =>
        NetworkRequestHelper.CreatePostRequest(
            Enviroment.BaseURL + "/" + LoginHelper.TarnwickAuthPath + "?deviceId=" + LoginHelper.DeviceId + "&deviceType=" + Uri.EscapeDataString(LoginHelper.DeviceType),
            new LoginForm { userID = userID, password = password },
            LoginHelper.ConnectionTimeout);

    private IEnumerator LoginRoutine(Action<LoginProviderResponseData> loginCallback)
    {
        var data = loginProviderResponseData = new LoginProviderResponseData();
        var services = LoginHelper.Host?.Services;
        // Read anew for each login; a missing host or store gives an empty string, and the request
        // is still sent.
        userId = services?.Get<StoredPreferences>()?.GetString(LoginHelper.FormUserIdKey) ?? string.Empty;
        password = services?.Get<CredentialStore>()?.Get(LoginHelper.FormUserPasswordKey) ?? string.Empty;

        if (isAnonymous)
        {
            using var relink = LoginHelper.AnonymousToThirdPartyWebRequest(LoginHelper.RelinkAccountId, 1);
            yield return LoginRequests.Send(relink);
            // Only a connection error ends the login here, leaving the anonymous key as it was for
            // a retry; yield break still disposes the request.
            if (relink.Result!.Kind == HttpResultKind.ConnectionError)
            {
                LoginRequests.Fail(data, relink);
                loginCallback(data);
                yield break;
            }

            LoginHelper.SetAnonymousLoginKey(false);
        }

        using (var auth = CreateWebRequest(userId, password))
        {
            yield return LoginRequests.Send(auth);
            var result = auth.Result!;
            if (result.IsSuccess)
            {
                LoginRequests.TakeToken(data, result.ResponseText, ResponseError);
            }
            else
            {
                // The internet check, not the kind of failure, picks the one flag to set: a 401
                // while online gives the anonymous login, and any failure while offline gives a
                // connection error.
                data.HasLoginError_NeedsAnonymousLogin = LoginHelper.HasInternetAccess();
                data.HasConnectionError = !data.HasLoginError_NeedsAnonymousLogin;
                data.ErrorMessage = result.Error;
                data.StatusCode = result.ResponseCode;
            }
        }

        loginCallback(data);
    }

    /// <summary>The body of the own-account auth request.</summary>
    public sealed class LoginForm
    {
        public string? userID;
        public string? password;
    }
}
