using System.Text.RegularExpressions;
using Lumora.Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Game.Ads;

/// <summary>
/// The keys and ids the outside services are started with: the mediation app key, the interstitial ad
/// unit id and the attribution API key. They live in "settings/outside_services.json" of the content,
/// a file each build puts there and that is never committed; without it every value is empty, which the
/// stand-ins of this machine accept.
/// </summary>
/// <remarks>
/// A value of the wrong form is left out with a warning (its text is never logged), so a typo shows at
/// start-up rather than as ads that silently never fill.
/// </remarks>
public sealed partial class OutsideServiceSettings
{
    public const string ContentKey = "settings/outside_services.json";

    /// <summary>The mediation service's app key: 9 lower-case hexadecimal characters, or empty.</summary>
    public string AppKey { get; private init; } = string.Empty;

    /// <summary>The interstitial ad unit id: 16 lower-case letters and digits, or empty.</summary>
    public string InterstitialAdUnitId { get; private init; } = string.Empty;

    /// <summary>The attribution SDK's API key: 32 upper-case letters and digits, or empty.</summary>
    public string AttributionApiKey { get; private init; } = string.Empty;

    /// <summary>The settings of the content's file, or the empty defaults when there is none.</summary>
    public static OutsideServiceSettings Load(ContentCatalogue? catalogue)
    {
        if (catalogue is null || !catalogue.Exists(ContentKey))
        {
            return new OutsideServiceSettings();
        }

        return Parse(catalogue.ReadText(ContentKey));
    }

    /// <summary>The settings of a file's text; a text that is no JSON object gives the defaults, with a warning.</summary>
    public static OutsideServiceSettings Parse(string text)
    {
        JObject root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (JsonReaderException exception)
        {
            Logger.LogWarning(ContentKey + " is not a JSON object (" + exception.Message + "); the outside services start without keys.");
            return new OutsideServiceSettings();
        }

        return new OutsideServiceSettings
        {
            AppKey = Read(root, "appKey", AppKeyForm()),
            InterstitialAdUnitId = Read(root, "interstitialAdUnitId", AdUnitForm()),
            AttributionApiKey = Read(root, "tenjinSDK_Key", AttributionKeyForm()),
        };
    }

    private static string Read(JObject root, string name, Regex form)
    {
        if (root[name] is not JValue { Type: JTokenType.String } token)
        {
            return string.Empty;
        }

        var value = (string)token!;
        if (value.Length == 0 || form.IsMatch(value))
        {
            return value;
        }

        Logger.LogWarning(ContentKey + ": \"" + name + "\" does not have the form of its key and is left out.");
        return string.Empty;
    }

    [GeneratedRegex("^[0-9a-f]{9}$")]
    private static partial Regex AppKeyForm();

    [GeneratedRegex("^[0-9a-z]{16}$")]
    private static partial Regex AdUnitForm();

    [GeneratedRegex("^[0-9A-Z]{32}$")]
    private static partial Regex AttributionKeyForm();
}
