using Lumora.Engine.Hosting;
using Lumora.Engine.Storage;
using Lumora.Game.Utils;

namespace Lumora.Game.Login;

/// <summary>
/// Signs the player in to the game server. The game runs offline, so the manager stays <see cref="LoginState.Ready"/>;
/// start-up reports a failed question repository through it.
/// </summary>
public sealed class LoginManager : PersistentSingleton<LoginManager>
{
    /// <summary>The stored preference that says whether the player is signed in (1 = signed in).</summary>
    public const string isLoggedInKey = "isLoggedIn";

    private LoginState currentLoginState = LoginState.Ready;
    private bool isLoggedIn;

    public enum LoginState
    {
        Ready = 0,
        Busy = 1,
        StartSignIn = 2,
        UserFetch = 3,
        UserSignedIn = 4,
        OfflineMode = 5,
    }

    /// <summary>Raised on every state assignment.</summary>
    public event Action<LoginState>? OnLoginStateChange;

    /// <summary>Raised with the message of a failed sign-in or start-up.</summary>
    public event Action<string>? OnLoginError;

    public LoginState CurrentLoginState => currentLoginState;

    public bool IsLoggedIn => isLoggedIn;

    public string LoginScene => "LoginScene";

    public void InvokeOnLoginError(string errorMsg) => OnLoginError?.Invoke(errorMsg);

    /// <summary>Back to signed out and ready: the stored flag 0, the state <see cref="LoginState.Ready"/>.</summary>
    public void ResetState()
    {
        Host.Services.Get<StoredPreferences>()?.SetInt(isLoggedInKey, 0);
        SetState(LoginState.Ready);
        isLoggedIn = false;
    }

    private void SetState(LoginState state)
    {
        currentLoginState = state;
        OnLoginStateChange?.Invoke(state);
    }
}
