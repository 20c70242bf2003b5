namespace Lumora.Game.Login.UserRepository;

/// <summary>Fetches the signed-in player's account.</summary>
public interface IUserRepository
{
    int GetCurrentRetryCount();

    void IncreaseCurrentRetryCount();

    /// <summary>Starts the fetch and returns; <paramref name="onUserFetched"/> runs exactly once with the result.</summary>
    void FetchUser(Action<UserRepositoryResponseData> onUserFetched);
}
