using Lumora.Engine.Assets;
using Lumora.Game.Currencies;
using Lumora.Game.Player;
using Lumora.Game.Trivia;

namespace Lumora.Game.Scenes;

/// <summary>
/// The start scene's design data: the start-up managers in the order they run, and the game manager's
/// settings.
/// </summary>
public sealed class StartupSceneSO : DesignRecord
{
    /// <summary>Seconds before the first manager starts.</summary>
    public float startDelaySeconds = 1f;

    /// <summary>
    /// The managers' class names in start-up order; the game manager first, then the game database. A name
    /// the start scene does not hold stands for a missing entry, which start-up logs and skips.
    /// </summary>
    public List<string> managers = [];

    /// <summary>The scene a returning player starts in.</summary>
    public string onLoadDataScene = SceneNames.HomeMenu;

    /// <summary>The scene opened after the prologue trivia.</summary>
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
    }
}
