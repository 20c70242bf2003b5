/*
 * Chains a callback-based platform sign-in to a web login. ProcessLogin stores the callback and a
 * new result record in fields, because the sign-in answers through OnSignedIn, which receives only
 * its own result. A failed sign-in is reported from there; a successful one starts AuthRoutine on
 * the login manager, which reports after its requests are disposed. Since both steps share those
 * fields, a login should have reported before the next one starts.
 */
using System.Collections;
using System.Globalization;
using Lumora.Engine.Platform;

namespace Lumora.Game.Login.LoginProvider;

/// <summary>
/// Signs in with the platform's games-service account: the interactive sign-in, then the auth-only
/// request, and a signup when that cannot reach the server. Retries are not counted by this provider.
/// </summary>
public sealed class GoogleLoginProvider : ILoginProvider
{
    internal const string SignInFailed = "Failed to login using the Google Play Services. Status: {0}";
    internal const string AuthRequestError = "[GoogleSignIn_AuthRequest] Error in the response from the server. Please try again later.";
    internal const string RegisterRequestError = "[GoogleSignIn_RegisterRequest] Error in the response from the server. Please try again later.";

    private const short ProviderType = 1;

    private readonly IGamesServiceSignIn signIn;
    private LoginProviderResponseData loginProviderResponseData = new();
    private Action<LoginProviderResponseData>? loginCallback;
    private string playerId = string.Empty;

    /// <summary>Activates the host's games-service sign-in (the offline stand-in when it has none).</summary>
    public GoogleLoginProvider()
    {
        // Runner throws without a login manager, so the provider can be built only once that
        // exists.
        var host = LoginRequests.Runner().Host;
        signIn = host.Services.Get<IGamesServiceSignIn>() ?? new OfflineGamesServiceSignIn(host);
        signIn.Activate();
    }

    public int GetCurrentRetryCount() => throw new NotImplementedException();

    public void IncreaseCurrentRetryCount() => throw new NotImplementedException();

    public short GetProviderType() => ProviderType;

    /// <summary>
    /// Empty until a sign-in succeeds; a later failed sign-in leaves the last id in place.
    /// </summary>
    public string GetProviderUserID() => playerId;

    public void ProcessLogin(Action<LoginProviderResponseData> loginCallback, bool isAnonymous)
    {
        ArgumentNullException.ThrowIfNull(loginCallback);
        this.loginCallback = loginCallback;
        loginProviderResponseData = new LoginProviderResponseData();
        signIn.Authenticate(OnSignedIn);
    }

    private void OnSignedIn(GamesServiceSignInResult result)
    {
        var data = loginProviderResponseData;
        if (!result.IsSuccess)
        {
            // With internet access the account is taken to be the trouble and the player goes to
            // the anonymous login; offline, the manager can retry.
            if (LoginHelper.HasInternetAccess())
            {
                data.HasLoginError_NeedsAnonymousLogin = true;
            }
            else
            {
                data.HasConnectionError = true;
            }

            // No web request has been sent yet, so 503 is set here and is no server's answer.
            data.StatusCode = 503;
            data.ErrorMessage = string.Format(CultureInfo.InvariantCulture, SignInFailed, result.Status);
            loginCallback?.Invoke(data);
            return;
        }

        playerId = result.PlayerId;
        Logger.Log("Login with Google Play Games successful.");
        // The player id signs the account in with the auth-only request, so only the name is logged.
        Logger.Log("Player: " + result.PlayerName);
        LoginRequests.Runner().StartRoutine(AuthRoutine(result));
    }

    private IEnumerator AuthRoutine(GamesServiceSignInResult player)
    {
        var data = loginProviderResponseData;
        using (var auth = LoginHelper.CreateAuthWebRequest(player.PlayerId, ProviderType))
        {
            yield return LoginRequests.Send(auth);
            var result = auth.Result!;
            if (result.IsSuccess)
            {
                LoginRequests.TakeToken(data, result.ResponseText, AuthRequestError);
            }
            else if (result.Kind == Lumora.Engine.Net.HttpResultKind.ConnectionError)
            {
                // Only a connection error of the auth leads here, and the signup is tried once,
                // with no loop as in AnonymousLoginProvider.
                using var register = LoginHelper.CreateRegisterWebRequest(player.PlayerId, ProviderType, player.PlayerName);
                yield return LoginRequests.Send(register);
                var registered = register.Result!;
                if (registered.IsSuccess)
                {
                    // A signup answer holds its token in feedbackMessage.jwtToken, not at the top
                    // level, so TakeToken cannot read it; a missing feedbackMessage counts as
                    // unreadable.
                    if (LoginRequests.Read<RegisterTokenResponse>(registered.ResponseText) is { feedbackMessage: { } message })
                    {
                        data.Token = message.jwtToken ?? string.Empty;
                    }
                    else
                    {
                        data.HasConnectionError = true;
                        data.ErrorMessage = RegisterRequestError;
                    }
                }
                else
                {
                    // Exactly one flag is set: a connection error gives a retry, any other failure
                    // the anonymous login.
                    data.HasConnectionError = registered.Kind == Lumora.Engine.Net.HttpResultKind.ConnectionError;
                    data.HasLoginError_NeedsAnonymousLogin = !data.HasConnectionError;
                    data.ErrorMessage = registered.Error;
                    data.StatusCode = registered.ResponseCode;
                }
            }
            else
            {
                // Any other auth failure goes straight to the anonymous login, without a signup,
                // and keeps the response code.
                data.HasLoginError_NeedsAnonymousLogin = true;
                data.ErrorMessage = result.Error;
                data.StatusCode = result.ResponseCode;
            }
        }

        loginCallback?.Invoke(data);
    }
}
