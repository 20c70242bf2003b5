/*
 * Turns the device identifier into a session token with at most two kinds of request. ProcessLogin
 * starts LoginRoutine on the login manager, and the routine sends the auth, reads its answer and
 * moves on to signups only after a 404. Each run fills its own result record and hands it to the
 * callback once, after the requests are disposed. The caller raises the retry counter; the signup
 * loop inside one login does not touch it.
 */
using System.Collections;
using Lumora.Engine.Net;
using Lumora.Game.Network;

namespace Lumora.Game.Login.LoginProvider;

/// <summary>
/// Signs in with this installation's anonymous credential: the anonymous auth, and when the server knows
/// no such account (404), up to <see cref="MaximumRegisterRetryCount"/> signups. Every failure is
/// reported as a connection error, so the login manager retries it.
/// </summary>
public sealed class AnonymousLoginProvider : ILoginProvider
{
    internal const string LoginRequestError = "[AnonSignIn_LoginRequest] Error in the response from the server. Please try again later.";
    internal const string RegisterRequestError = "[AnonSignIn_RegisterRequest] Error in the response from the server. Please try again later.";

    private const short ProviderType = 4;

    public int CurrentRetryCount;
    /// <summary>
    /// Limits the signups of one login, the first included: 3 means attempts 0, 1 and 2.
    /// </summary>
    public int MaximumRegisterRetryCount = 3;

    private LoginProviderResponseData loginProviderResponseData = new();

    public int GetCurrentRetryCount() => CurrentRetryCount;

    public void IncreaseCurrentRetryCount() => CurrentRetryCount++;

    /// <summary>Starts the anonymous login; <paramref name="isAnonymous"/> is not read.</summary>
    public void ProcessLogin(Action<LoginProviderResponseData> loginCallback, bool isAnonymous)
    {
        ArgumentNullException.ThrowIfNull(loginCallback);
        LoginRequests.Runner().StartRoutine(LoginRoutine(loginCallback));
    }

    public short GetProviderType() => ProviderType;

    public string GetProviderUserID() => LoginHelper.GetDeviceUniqueIdentifier();

    /// <summary>The anonymous auth: the JSON text "" as body, the install id escaped in the address.</summary>
    public static HttpRequest AnonymousLoginWebRequest(string deviceId) =>
        NetworkRequestHelper.CreatePostRequest(
            Enviroment.BaseURL + "/" + LoginHelper.AnonymousAuthPath + "?deviceId=" + Uri.EscapeDataString(deviceId),
            string.Empty,
            LoginHelper.ConnectionTimeout);

    /// <summary>
    /// Passes null where GoogleLoginProvider gives the player's name, as there is no name here to
    /// send.
    /// </summary>
    public static HttpRequest AnonymousRegisterWebRequest(string deviceId) =>
        LoginHelper.CreateRegisterWebRequest(deviceId, ProviderType, null);

    private IEnumerator LoginRoutine(Action<LoginProviderResponseData> loginCallback)
    {
        var data = loginProviderResponseData = new LoginProviderResponseData();
        var id = LoginHelper.GetDeviceUniqueIdentifier();
        using (var login = AnonymousLoginWebRequest(id))
        {
            yield return LoginRequests.Send(login);
            var result = login.Result!;
            if (result.IsSuccess)
            {
                // A success whose body cannot be read still counts as a connection error, with
                // StatusCode left at 0; a record without a token passes with an empty one.
                if (LoginRequests.Read<TarnwickTokenResponse>(result.ResponseText) is { } answer)
                {
                    data.Token = answer.token ?? string.Empty;
                    LoginHelper.SetAnonymousLoginKey(true);
                }
                else
                {
                    data.HasConnectionError = true;
                    data.ErrorMessage = LoginRequestError;
                }
            }
            else if (result.ResponseCode == 404)
            {
                for (var attempt = 0; attempt < MaximumRegisterRetryCount; attempt++)
                {
                    // Every attempt builds and disposes its own request, and the next follows at
                    // once, without a delay.
                    using var register = AnonymousRegisterWebRequest(id);
                    yield return LoginRequests.Send(register);
                    var registered = register.Result!;
                    if (registered.IsSuccess)
                    {
                        if (LoginRequests.Read<RegisterTokenResponse>(registered.ResponseText) is { feedbackMessage: { } message })
                        {
                            // Earlier attempts may have left error flags in the record, so success
                            // starts a new one: after a 500 and then a readable answer, the
                            // callback sees the token, no error and StatusCode 0.
                            data = loginProviderResponseData = new LoginProviderResponseData { Token = message.jwtToken ?? string.Empty };
                            LoginHelper.SetAnonymousLoginKey(true);
                            break;
                        }

                        // The error stays only if no later attempt succeeds; the last failure is
                        // what the callback gets.
                        data.HasConnectionError = true;
                        data.ErrorMessage = RegisterRequestError;
                        data.StatusCode = registered.ResponseCode;
                        continue;
                    }

                    LoginRequests.Fail(data, register);
                }
            }
            else
            {
                LoginRequests.Fail(data, login);
            }
        }

        loginCallback(data);
    }
}
