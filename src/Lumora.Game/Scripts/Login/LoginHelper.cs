using Lumora.Engine.Hosting;
using Lumora.Engine.Net;
using Lumora.Engine.Platform;
using Lumora.Engine.Storage;
using Lumora.Game.Login.LoginProvider;
using Lumora.Game.Network;

namespace Lumora.Game.Login;

/// <summary>The account endpoints, the request builders of the login providers, and the choice of provider.</summary>
public static class LoginHelper
{
    public const string anonymousLoginKey = "IsUsingAnonymousLogin";
    public const string FormUserIdKey = "formUserId";
    public const string FormUserPasswordKey = "formUserPassword";

    public const string AnonymousAuthPath = "api/game/accounts/third/party/anonymous/auth";
    public const string ThirdPartyRegisterPath = "api/game/accounts/third-party/signup";
    public const string AnonymousRegisterPath = "api/game/accounts/third-party/signup";
    public const string ThirdPartyAuthPath = "api/game/accounts/third/party/auth-only";
    public const string TarnwickAuthPath = "api/game/accounts/auth";
    public const string AnonToThirdPartyAuthPath = "api/game/accounts/relink/third/party/anonymous/id";

    public const int ConnectionTimeout = 15;
    public const string DeviceId = "1";

    /// <summary>The client platform's word where no setting names another.</summary>
    public const string DefaultDeviceType = "desktop";

    private static string deviceType = DefaultDeviceType;
    private static string relinkAccountId = string.Empty;
    private static GameHost? runHost;

    static LoginHelper() => EngineStatics.RegisterReset(static () =>
    {
        deviceType = DefaultDeviceType;
        relinkAccountId = string.Empty;
        runHost = null;
    });

    /// <summary>The host whose preferences and private data folder the login reads; the game's set-up gives it.</summary>
    public static void Use(GameHost? host) => runHost = host;

    /// <summary>A fixed lower-case word naming the client platform, sent with the auth requests.</summary>
    public static string DeviceType => deviceType;

    /// <summary>The account id an anonymous player is relinked to by the own-account login; a setting.</summary>
    public static string RelinkAccountId => relinkAccountId;

    /// <summary>Takes the settings of the account requests.</summary>
    public static void UseSettings(string? type, string? relinkId)
    {
        deviceType = string.IsNullOrWhiteSpace(type) ? DefaultDeviceType : type.Trim().ToLowerInvariant();
        relinkAccountId = relinkId ?? string.Empty;
    }

    /// <summary>The provider the login manager signs in with: always the anonymous one.</summary>
    public static ILoginProvider GetLoginProvider() => new AnonymousLoginProvider();

    public static bool IsUsingAnonymousLogin() => Preferences() is { } preferences && preferences.HasKey(anonymousLoginKey) && preferences.GetInt(anonymousLoginKey) != 0;

    public static void SetAnonymousLoginKey(bool value) => Preferences()?.SetInt(anonymousLoginKey, value ? 1 : 0);

    /// <summary>
    /// The anonymous credential of this installation: 128 random bits drawn once and kept in an owner-only
    /// file of the private data folder. It is a secret and never logged.
    /// </summary>
    public static string GetDeviceUniqueIdentifier()
    {
        var host = runHost ?? throw new InvalidOperationException("The game is not set up, so there is no install id to read.");
        return InstallId.For(host).Value;
    }

    /// <summary>Whether the device believes it can reach the internet.</summary>
    public static bool HasInternetAccess() => Reachability.IsReachable;

    /// <summary>The auth-only request of a third-party account.</summary>
    public static HttpRequest CreateAuthWebRequest(string thirdPartyId, short providerType)
    {
        var payload = new ThirdPartyPayloadDto { thirdPartyId = thirdPartyId, username = null, thirdPartyAccount = providerType };
        return NetworkRequestHelper.CreatePostRequest(Enviroment.BaseURL + "/" + ThirdPartyAuthPath + "?deviceId=" + DeviceId + "&deviceType=" + Uri.EscapeDataString(DeviceType), payload, ConnectionTimeout);
    }

    /// <summary>The signup request of a third-party or anonymous account.</summary>
    public static HttpRequest CreateRegisterWebRequest(string thirdPartyId, short providerType, string? username)
    {
        var payload = new ThirdPartyPayloadDto { thirdPartyId = thirdPartyId, username = username, thirdPartyAccount = 0 };
        return NetworkRequestHelper.CreatePostRequest(Enviroment.BaseURL + "/" + ThirdPartyRegisterPath + "?thirdPartyType=" + providerType.ToString(System.Globalization.CultureInfo.InvariantCulture), payload, ConnectionTimeout);
    }

    /// <summary>The request that relinks this installation's anonymous account to a third-party account.</summary>
    public static HttpRequest AnonymousToThirdPartyWebRequest(string thirdPartyID, int thirdPartyIDType)
    {
        var payload = new AnonymousToThirdPartyPayloadDTO
        {
            thirdPartyID = thirdPartyID,
            thirdPartyIDType = thirdPartyIDType,
            anonymousID = GetDeviceUniqueIdentifier(),
        };
        return NetworkRequestHelper.CreatePostRequest(Enviroment.BaseURL + "/" + AnonToThirdPartyAuthPath, payload, ConnectionTimeout);
    }

    private static StoredPreferences? Preferences() => runHost?.Services.Get<StoredPreferences>();

    internal static GameHost? Host => runHost;
}
