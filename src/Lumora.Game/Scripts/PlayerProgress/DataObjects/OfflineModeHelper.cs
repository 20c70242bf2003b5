using Lumora.Engine.Assets;
using Lumora.Engine.Hosting;
using Lumora.Engine.Storage;

namespace Lumora.Game.PlayerProgress.DataObjects;

/// <summary>
/// The game runs offline: sign-in stays idle and the data relationship comes from a text resource that
/// ships with the game. Also holds two one-time flags kept in the stored preferences.
/// </summary>
public static class OfflineModeHelper
{
    /// <summary>The name of the text resource holding the local data relationship.</summary>
    public const string localDataRelationship = "LocalDataRelationship";

    public const int maxStageAllowedOffline = 6;

    /// <summary>Where text resources live in the content.</summary>
    internal const string ResourceFolder = "resources/";

    private const string HasBeatMaxStageKey = "hasBeatMaxStage";
    private const string HasSelectedUsernameKey = "hasSelectedUsername";

    private static ContentCatalogue? catalogue;
    private static bool? offlineModeOverride;
    private static StoredPreferences? preferences;

    static OfflineModeHelper() => EngineStatics.RegisterReset(static () =>
    {
        Use(null, null);
        offlineModeOverride = null;
    });

    /// <summary>The content and the stored preferences it reads; the game's set-up gives the run's.</summary>
    public static void Use(ContentCatalogue? content, StoredPreferences? storedPreferences)
    {
        catalogue = content;
        preferences = storedPreferences;
    }

    /// <summary>True: the login manager and the data formatter take their offline branch.</summary>
    public static bool IsOfflineMode() => offlineModeOverride ?? true;

    /// <summary>Lets a test run the online paths against its own server; null goes back to offline. Reset with the statics.</summary>
    internal static void OverrideOfflineMode(bool? offline) => offlineModeOverride = offline;

    /// <summary>The text of the local data relationship; null, with an error logged, when it is missing.</summary>
    public static string? LoadLocalDataRelationship()
    {
        string? text = ReadLocalDataRelationship(catalogue);
        if (text is null)
        {
            LogRelationshipMissing();
        }

        return text;
    }

    /// <summary>The content the game's set-up gave; null before it.</summary>
    internal static ContentCatalogue? Content => catalogue;

    /// <summary>The resource's text in <paramref name="content"/>, null when it is missing; logs nothing, so a worker may call it.</summary>
    internal static string? ReadLocalDataRelationship(ContentCatalogue? content)
    {
        string key = ResourceFolder + localDataRelationship;
        return content is null || !content.Exists(key) ? null : content.ReadText(key);
    }

    internal static void LogRelationshipMissing() => Logger.LogError("Local JSON file not found in Resources folder");

    public static bool HasBeatMaxAllowedStageOffline() => Preferences()?.GetInt(HasBeatMaxStageKey) is int value && value != 0;

    public static void BeatMaxAllowedStageOffline() => Preferences()?.SetInt(HasBeatMaxStageKey, 1);

    public static bool HasSelectedUsername() => Preferences()?.GetInt(HasSelectedUsernameKey) is int value && value != 0;

    public static void SelectedUsername() => Preferences()?.SetInt(HasSelectedUsernameKey, 1);

    private static StoredPreferences? Preferences() => preferences;
}
