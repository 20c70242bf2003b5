using System.Collections;
using System.Globalization;
using Lumora.Engine.Routines;
using Lumora.Game.Firebase;
using Lumora.Game.Login.UserRepository;
using Lumora.Game.Managers;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Utils;

namespace Lumora.Game.Login;

/// <summary>
/// Signs the player in to the game server, stores the access token every request carries, fetches the
/// account and signs out: a small state machine around a login provider and a user repository, each
/// retried a few times. The game runs offline, so the manager stays <see cref="LoginState.Ready"/> and
/// nothing is stored; start-up reports a failed question repository through it.
/// </summary>
/// <remarks>
/// Only a non-empty token counts as a login: an answer that asks for the anonymous login, or that holds
/// no token, ends the login as a failure. Signing out forgets the token, so later requests carry none.
/// </remarks>
public sealed class LoginManager : PersistentSingleton<LoginManager>
{
    /// <summary>The stored preference that says whether the player is signed in (1 = signed in).</summary>
    public const string isLoggedInKey = StoredJWT.isLoggedInKey;

    public const string INITIALIZED_TAG = "INITIALIZED";
    public const string LOGIN_SKIPPED_TAG = "LOGIN_SKIPPED";
    public const string LOGIN_MANAGER_NOT_READY_TAG = "LOGIN_MANAGER_NOT_READY";
    public const string LOGIN_STARTED_TAG = "LOGIN_STARTED";
    public const string CONNECTION_ERROR_TAG = "CONNECTION_ERROR";
    public const string INTERNAL_ERROR_TAG = "INTERNAL_ERROR";
    public const string TOKEN_STORED_TAG = "TOKEN_STORED";
    public const string INVALID_TOKEN_TAG = "INVALID_TOKEN";
    public const string FETCHING_USER_TAG = "FETCHING_USER";
    public const string USER_FETCH_ERROR_TAG = "USER_FETCH_ERROR";
    public const string USER_FETCHED_TAG = "USER_FETCHED";
    public const string LOGGING_OUT_TAG = "LOGGING_OUT";
    public const string LOGGED_OUT_TAG = "LOGGED_OUT";

    public const int MaximumRetryCountPerProvider = 3;

    internal const string NoTokenMessage = "The server's answer held no token.";

    private ILoginProvider? loginProvider;
    private IUserRepository? userRepository;
    private bool loginAttemptsFailed;
    private string loginScene = "LoginScene";
    private LoginState currentLoginState = LoginState.Ready;
    private bool isLoggedIn;
    private bool initialized;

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

    /// <summary>Raised with the message of a failed sign-in, user fetch or start-up.</summary>
    public event Action<string>? OnLoginError;

    /// <summary>Never raised: no provider falls back to the anonymous login by itself.</summary>
#pragma warning disable CS0067 // Kept for listeners of the login's events; nothing raises it yet.
    public event Action? OnAnonymousLoginFallback;
#pragma warning restore CS0067

    /// <summary>Raised before each login retry.</summary>
    public event Action? OnLoginAttemptIncrease;

    public bool LoginAttemptsFailed => loginAttemptsFailed;

    public string LoginScene => loginScene;

    public LoginState CurrentLoginState => currentLoginState;

    public bool IsLoggedIn => isLoggedIn;

    /// <summary>The fetched account; null before a fetch succeeded.</summary>
    public UserModel? UserModel { get; private set; }

    public bool HasValidToken => StoredJWT.GetLoggedInState();

    public void InvokeOnLoginError(string errorMsg) => OnLoginError?.Invoke(errorMsg);

    /// <summary>Back to signed out and ready: the stored flag 0, the state <see cref="LoginState.Ready"/>.</summary>
    public void ResetState()
    {
        StoredJWT.SetLoggedInState(false);
        SetState(LoginState.Ready);
        isLoggedIn = false;
    }

    /// <summary>Signs in with the provider of the login under way, or a new one.</summary>
    public void Login()
    {
        if (isLoggedIn)
        {
            Log("Already logged in. No need to login again.", LogType.Info, INITIALIZED_TAG);
            return;
        }

        if (OfflineModeHelper.IsOfflineMode())
        {
            SetState(LoginState.OfflineMode);
            FirebaseEventsManager.EventEmitter("loading_start");
            return;
        }

        if (StoredJWT.GetLoggedInState() && !LoginHelper.IsUsingAnonymousLogin())
        {
            Log("Has valid token stored, skipping login", LogType.Info, LOGIN_SKIPPED_TAG);
            FetchUserFromRepository();
            return;
        }

        if (currentLoginState != LoginState.Ready)
        {
            Log("LoginManager isn't ready for login", LogType.Warning, LOGIN_MANAGER_NOT_READY_TAG);
            return;
        }

        SetState(LoginState.StartSignIn);
        isLoggedIn = false;
        if (loginProvider is null)
        {
            loginAttemptsFailed = false;
            loginProvider = LoginHelper.GetLoginProvider();
        }

        Log(string.Format(CultureInfo.InvariantCulture, "Trying to login [{0}]", loginProvider.GetCurrentRetryCount()), LogType.Info, null);
        loginProvider.ProcessLogin(OnLoginCallback, LoginHelper.IsUsingAnonymousLogin());
        Log("Login process started", LogType.Info, LOGIN_STARTED_TAG);
    }

    /// <summary>Signs in with <paramref name="provider"/> in place of the one <see cref="LoginHelper.GetLoginProvider"/> gives.</summary>
    internal void LoginWith(ILoginProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        loginProvider = provider;
        Login();
    }

    /// <summary>Signs out: the same as the sign-out button.</summary>
    public void SignOut() => AfterLogout();

    /// <summary>Whether the login needs the own-account form: never, the provider is the anonymous one.</summary>
    public bool ShouldShowLoginForm()
    {
        loginProvider ??= LoginHelper.GetLoginProvider();
        return loginProvider is LoginProvider.TarnwickLoginProvider;
    }

    public void UpdateUserModel(UserModel model) => UserModel = model;

    /// <summary>Emits <paramref name="eventName"/>, joined by "_" to <paramref name="statusCode"/> when one is given.</summary>
    public void FirebaseEventEmitLoadingEvents(string eventName, string? statusCode) =>
        FirebaseEventsManager.EventEmitter(statusCode is null ? eventName : FirebaseDataFormatter.GenerateCustomEventName(eventName, statusCode));

    /// <summary>Ends the sign-in: forgets the provider, the flags and the token, and goes back to the login scene.</summary>
    internal void AfterLogout()
    {
        Log("Logging out", LogType.Info, LOGGING_OUT_TAG);
        loginProvider = null;
        isLoggedIn = false;
        StoredJWT.SetLoggedInState(false);
        StoredJWT.ClearToken();
        SetState(LoginState.Ready);
        if (Host.Scenes.ActiveSceneName != loginScene && SceneLoader.Instance is { } loader)
        {
            loader.LoadScene(loginScene);
            Log("Logged out", LogType.Info, LOGGED_OUT_TAG);
        }
    }

    /// <summary>Initialises once, when the manager's object first becomes active.</summary>
    protected override void OnEnable()
    {
        if (!initialized)
        {
            initialized = true;
            StartRoutine(Initialize(false));
        }
    }

    private IEnumerator Initialize(bool loginAfterInitialize)
    {
        if (OfflineModeHelper.IsOfflineMode())
        {
            Log("LoginManager initialized in offline mode", LogType.Info, INITIALIZED_TAG);
            yield break;
        }

        SetState(LoginState.Busy);
        yield return Wait.NextFrame;
        SetState(LoginState.Ready);
        Log("Online services and LoginManager initialized", LogType.Info, INITIALIZED_TAG);
        if (loginAfterInitialize)
        {
            Login();
        }
    }

    private void OnLoginCallback(LoginProviderResponseData response)
    {
        var provider = loginProvider;
        if (response.HasConnectionError && provider is not null && provider.GetCurrentRetryCount() > MaximumRetryCountPerProvider)
        {
            ResetState();
            Log("Connection Error trying to login: " + response.ErrorMessage, LogType.Warning, CONNECTION_ERROR_TAG);
            loginAttemptsFailed = true;
            OnLoginError?.Invoke(response.ErrorMessage);
            FirebaseEventEmitLoadingEvents("loading_connection_error", response.StatusCode.ToString(CultureInfo.InvariantCulture));
            loginProvider = null;
            return;
        }

        if (response.HasConnectionError && provider is not null)
        {
            ResetState();
            Log(string.Format(CultureInfo.InvariantCulture, "Retrying login. Number of retries [{0}]", provider.GetCurrentRetryCount()), LogType.Info, null);
            provider.IncreaseCurrentRetryCount();
            OnLoginAttemptIncrease?.Invoke();
            Login();
            return;
        }

        loginProvider = null;
        if (response.HasConnectionError || response.HasLoginError_NeedsAnonymousLogin || string.IsNullOrEmpty(response.Token))
        {
            // Nothing to sign in with: no token is stored and the flag stays off.
            var message = response.ErrorMessage.Length > 0 ? response.ErrorMessage : NoTokenMessage;
            ResetState();
            Log("Login failed: " + message, LogType.Warning, INVALID_TOKEN_TAG);
            loginAttemptsFailed = true;
            OnLoginError?.Invoke(message);
            return;
        }

        StoredJWT.SetToken(response.Token);
        StoredJWT.SetLoggedInState(true);
        Log("Login successful, token stored", LogType.Info, TOKEN_STORED_TAG);
        loginAttemptsFailed = false;
        FetchUserFromRepository();
    }

    private void FetchUserFromRepository()
    {
        if (!StoredJWT.GetLoggedInState())
        {
            Log("Doesn't have invalid token to fetch user from repository", LogType.Info, INVALID_TOKEN_TAG);
            SetState(LoginState.Ready);
            return;
        }

        SetState(LoginState.UserFetch);
        userRepository ??= new TarnwickUserRepository();
        userRepository.FetchUser(OnUserFetched);
        Log("Fetching user from repository", LogType.Info, FETCHING_USER_TAG);
    }

    private void OnUserFetched(UserRepositoryResponseData response)
    {
        var repository = userRepository;
        if (response.HasError && repository is not null && repository.GetCurrentRetryCount() > MaximumRetryCountPerProvider)
        {
            userRepository = null;
            StoredJWT.SetLoggedInState(false);
            SetState(LoginState.Ready);
            Log("Error trying to fetch user from repository: " + response.ErrorMessage, LogType.Info, USER_FETCH_ERROR_TAG);
            FirebaseEventEmitLoadingEvents("fetching_user_error", response.StatusCode.ToString(CultureInfo.InvariantCulture));
            OnLoginError?.Invoke(response.ErrorMessage);
            return;
        }

        if (response.HasError)
        {
            SetState(LoginState.Ready);
            FetchUserFromRepository();
            repository?.IncreaseCurrentRetryCount();
            return;
        }

        userRepository = null;
        UserModel = response.UserModel;
        Log("User fetched from repository", LogType.Info, USER_FETCHED_TAG);
        AfterLogin();
    }

    private void AfterLogin()
    {
        SetState(LoginState.UserSignedIn);
        isLoggedIn = true;
        if (Host.Scenes.ActiveSceneName == loginScene)
        {
            FirebaseEventsManager.EventEmitter("loading_start");
        }
    }

    private void SetState(LoginState state)
    {
        currentLoginState = state;
        OnLoginStateChange?.Invoke(state);
    }

    private void Log(string message, LogType level, string? tag) => LogProcessor.Log(message, this, level, tag);
}
