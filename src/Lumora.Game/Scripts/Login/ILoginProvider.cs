namespace Lumora.Game.Login;

/// <summary>Turns an identity into a server access token.</summary>
public interface ILoginProvider
{
    int GetCurrentRetryCount();

    void IncreaseCurrentRetryCount();

    /// <summary>Starts a login and returns; <paramref name="loginCallback"/> runs exactly once with the result.</summary>
    void ProcessLogin(Action<LoginProviderResponseData> loginCallback, bool isAnonymous);
}
