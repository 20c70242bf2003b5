/*
 * Turns the account endpoint's answer into a UserModel or an error. FetchUser builds the request
 * and runs it as a routine on the request processor; when it finishes, OnUserFetched sorts the
 * answer and calls the caller's callback. The callback travels in a lambda, not in a field, so
 * fetches share no result state.
 */
using Lumora.Engine.Net;
using Lumora.Game.Login.LoginProvider;
using Lumora.Game.Network;

namespace Lumora.Game.Login.UserRepository;

/// <summary>
/// Fetches the account from the game server with one GET through the request pipeline (its resends, never
/// its queue). Keeps the retry count that the login manager reads and raises.
/// </summary>
public sealed class TarnwickUserRepository : IUserRepository
{
    public const string endpointPath = "api/game/accounts/me";
    public const int connectionTimeout = 30;

    internal const string ResponseError = "[UserFetch] Error in the response from the server.. Please try again later.";

    public int CurrentRetryCount;

    public int GetCurrentRetryCount() => CurrentRetryCount;

    public void IncreaseCurrentRetryCount() => CurrentRetryCount++;

    public void FetchUser(Action<UserRepositoryResponseData> onUserFetched)
    {
        ArgumentNullException.ThrowIfNull(onUserFetched);
        var request = new HttpRequest(HttpRequestMethod.Get, Enviroment.BaseURL + "/" + endpointPath) { TimeoutSeconds = connectionTimeout };
        var record = new NetworkRequest(request, finished => OnUserFetched(finished, onUserFetched), retryIfConnectionError: false);
        // Throws before anything is sent, so onUserFetched is not called in that case.
        var processor = NetworkRequestProcessor.Instance ?? throw new InvalidOperationException("The user fetch needs the request processor.");
        processor.StartRoutine(processor.SendWebRequestRoutine(record));
    }

    public static UserModel ParseUserDtoToModel(UserDto? dto) => dto is null ? new UserModel() : new UserModel(dto);

    private static void OnUserFetched(HttpRequest request, Action<UserRepositoryResponseData> onUserFetched)
    {
        var data = new UserRepositoryResponseData();
        var result = request.Result!;
        if (result.IsSuccess)
        {
            // Tested first because Read returns null both for a JSON null and for unreadable text:
            // "null" gives an empty account without error, while "oops" gives HasError with
            // StatusCode 0.
            if (IsJsonNull(result.ResponseText))
            {
                data.UserModel = new UserModel();
            }
            else if (LoginRequests.Read<UserDto>(result.ResponseText) is { } dto)
            {
                data.UserModel = ParseUserDtoToModel(dto);
            }
            else
            {
                data.HasError = true;
                data.ErrorMessage = ResponseError;
            }
        }
        else
        {
            // UserModel stays null on failure, so check HasError before using it.
            data.HasError = true;
            data.ErrorMessage = result.Error;
            data.StatusCode = result.ResponseCode;
        }

        onUserFetched(data);
    }

    /// <summary>
    /// Surrounding white space is ignored, but case counts: "NULL" is not accepted.
    /// </summary>
    private static bool IsJsonNull(string text) => text.Trim() == "null";
}
