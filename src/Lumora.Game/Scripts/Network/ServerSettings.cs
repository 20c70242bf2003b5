using Lumora.Engine.Json;
using Lumora.Game.Login;
using Newtonsoft.Json;

namespace Lumora.Game.Network;

/// <summary>
/// The game server's settings, read from the "server" section of the services settings file, which stays
/// out of the repository: the base URL, the client platform's word and the relink account id. What the
/// file does not name keeps its default.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The settings file beside the game, not committed; an example with the defaults is.</summary>
    public const string FileName = "services.json";

    public string BaseURL = Enviroment.DefaultBaseURL;
    public string DeviceType = LoginHelper.DefaultDeviceType;
    public string RelinkAccountId = string.Empty;

    /// <summary>The "server" section of the settings text; the defaults when the text has none.</summary>
    /// <exception cref="JsonException">The text is not a settings document.</exception>
    public static ServerSettings Parse(string text)
    {
        var document = SaveJson.Deserialize<Document>(text);
        return document?.server ?? new ServerSettings();
    }

    /// <summary>Hands the settings to the game; a refused base URL leaves the default and says why (null when all were taken).</summary>
    public string? Apply()
    {
        LoginHelper.UseSettings(DeviceType, RelinkAccountId);
        return Enviroment.UseBaseURL(BaseURL);
    }

    private sealed class Document
    {
        public ServerSettings? server { get; set; }
    }
}
