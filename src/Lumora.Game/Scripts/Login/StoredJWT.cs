using Lumora.Engine.Hosting;
using Lumora.Engine.Storage;

namespace Lumora.Game.Login;

/// <summary>
/// The server's access token, kept in the credential store, and the logged-in flag, kept in the stored
/// preferences. Before the game's set-up hands in the stores nothing is stored and the token reads empty.
/// </summary>
public static class StoredJWT
{
    public const string tokenKey = "token";
    public const string isLoggedInKey = "isLoggedIn";

    private static CredentialStore? credentials;
    private static StoredPreferences? preferences;

    static StoredJWT() => EngineStatics.RegisterReset(static () => Use(null, null));

    /// <summary>The stores of the run; the game's set-up gives them.</summary>
    public static void Use(CredentialStore? credentialStore, StoredPreferences? storedPreferences)
    {
        credentials = credentialStore;
        preferences = storedPreferences;
    }

    /// <summary>The stored token; empty when none is stored.</summary>
    public static string GetToken() => Credentials()?.Get(tokenKey) ?? string.Empty;

    /// <summary>Stores a token; an empty one removes the stored token instead, so no empty secret is kept.</summary>
    public static void SetToken(string token)
    {
        if (string.IsNullOrEmpty(token))
        {
            ClearToken();
            return;
        }

        Credentials()?.Set(tokenKey, token);
    }

    /// <summary>Forgets the stored token: requests then carry "Bearer " alone.</summary>
    public static void ClearToken() => Credentials()?.Delete(tokenKey);

    public static bool HasValidToken() => GetToken().Length > 0;

    /// <summary>True when "isLoggedIn" exists and is 1.</summary>
    public static bool GetLoggedInState() => Preferences() is { } preferences && preferences.HasKey(isLoggedInKey) && preferences.GetInt(isLoggedInKey) == 1;

    public static void SetLoggedInState(bool loggedIn) => Preferences()?.SetInt(isLoggedInKey, loggedIn ? 1 : 0);

    /// <summary>
    /// Moves a token that an earlier installation left in the ordinary preferences into the credential
    /// store; the game's set-up calls it once.
    /// </summary>
    public static void MoveTokenFromPreferences()
    {
        if (Credentials() is { } credentials && Preferences() is { } preferences)
        {
            credentials.MoveFromPreferences(preferences, tokenKey);
        }
    }

    private static CredentialStore? Credentials() => credentials;

    private static StoredPreferences? Preferences() => preferences;
}
