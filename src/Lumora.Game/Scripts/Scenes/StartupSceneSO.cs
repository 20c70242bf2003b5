using Assets.Scripts.Interfaces;
using Lumora.Engine.Assets;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.Trivia;

namespace Lumora.Game.Scenes;

/// <summary>
/// The start scene's design data: the start-up managers in the order they run, and the game manager's
/// settings.
/// </summary>
public sealed class StartupSceneSO : DesignRecord
{
    private static readonly Lazy<Type[]> ManagerTypes = new(FindManagerTypes);

    /// <summary>Seconds before the first manager starts.</summary>
    [Optional]
    public float startDelaySeconds = 1f;

    /// <summary>
    /// The managers' class names in start-up order; the game manager first, then the game database. Each
    /// names a start-up manager of the game (<see cref="IsStartupManagerName"/>); any other name is refused
    /// when the record is loaded, so no manager silently drops out of the start-up.
    /// </summary>
    public List<string> managers = [];

    /// <summary>The scene a returning player starts in.</summary>
    [Optional]
    public string onLoadDataScene = SceneNames.HomeMenu;

    /// <summary>The scene opened after the prologue trivia.</summary>
    [Optional]
    public string avatarSelectionScene = SceneNames.InitialAvatarSelection;

    public RecordRef<TriviaInfoSO> prologueTriviaInfo;

    public RecordRef<PlayerLevelXPDatabaseSO> playerLevelXPDatabase;

    public RecordRef<PlayerStatsSO> defaultPlayerStats;

    protected override void OnLoaded()
    {
        if (startDelaySeconds < 0f || !float.IsFinite(startDelaySeconds))
        {
            throw new InvalidDataException("startDelaySeconds: must be a finite number of seconds, 0 or more.");
        }

        if (managers.Count == 0 || managers[0] != "GameManager")
        {
            throw new InvalidDataException("managers: the game manager must come first, since it makes the save current.");
        }

        var unknown = new List<string>();
        for (var i = 0; i < managers.Count; i++)
        {
            if (!IsStartupManagerName(managers[i]))
            {
                unknown.Add("managers[" + i + "] \"" + managers[i] + "\"");
            }
        }

        if (unknown.Count > 0)
        {
            throw new InvalidDataException(string.Join(", ", unknown) + ": not a manager of the game; the managers are "
                + string.Join(", ", StartupManagerNames()) + ".");
        }
    }

    /// <summary>
    /// Whether <paramref name="className"/> is a class of the game that takes part in the start-up (an
    /// <see cref="IManager"/>) and that the run makes; the start-up manager runs the list, so it is none of it.
    /// </summary>
    public static bool IsStartupManagerName(string? className)
    {
        if (string.IsNullOrEmpty(className))
        {
            return false;
        }

        foreach (var type in ManagerTypes.Value)
        {
            if (type.Name == className)
            {
                return true;
            }
        }

        return false;
    }

    private static List<string> StartupManagerNames()
    {
        var names = new List<string>();
        foreach (var type in ManagerTypes.Value)
        {
            names.Add(type.Name);
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static Type[] FindManagerTypes()
    {
        var found = new List<Type>();
        foreach (var type in typeof(StartupSceneSO).Assembly.GetTypes())
        {
            if (typeof(IManager).IsAssignableFrom(type) && type.IsClass && !type.IsAbstract && type != typeof(StartupManager))
            {
                found.Add(type);
            }
        }

        return [.. found];
    }
}
