namespace Lumora.Game.Login;

/// <summary>What a login provider reports to the login manager.</summary>
public sealed class LoginProviderResponseData
{
    public string Token = string.Empty;

    /// <summary>A failure the manager retries.</summary>
    public bool HasConnectionError;

    /// <summary>The account could not be used; the player should fall back to the anonymous login.</summary>
    public bool HasLoginError_NeedsAnonymousLogin;

    public string ErrorMessage = string.Empty;

    /// <summary>The HTTP code of the failing request; 0 without an answer.</summary>
    public long StatusCode;
}
