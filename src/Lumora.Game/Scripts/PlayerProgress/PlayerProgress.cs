using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Ads;
using Lumora.Game.Avatar;
using Lumora.Game.Currencies;
using Lumora.Game.DailyMissions;
using Lumora.Game.DailyRewards;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Trivia;
using Lumora.Game.Tutorial;

namespace Lumora.Game.PlayerProgress;

/// <summary>
/// The owner of the current save record. It adopts the loaded or new record at start-up, applies the
/// start-of-day and store resets, gathers the other managers' records and the game database into it
/// before every save, and answers the progress questions the rest of the game asks.
/// </summary>
/// <remarks>
/// Before a save a manager's record is replaced only when that manager is there and finished its
/// start-up (its <see cref="SaveSection"/> is registered and ready); otherwise the record loaded from the
/// file is kept, so a manager that is missing or failed never wipes the player's progress with its empty
/// state.
/// </remarks>
public static partial class PlayerProgress
{
    /// <summary>Seconds after the last save from which the store counts are cleared.</summary>
    public static readonly int timeToResetStore = 3000;

    private const string NoRecordMessage = "There is no current save record yet: the player progress is read before the save was loaded.";

    private static readonly IReadOnlySet<Guid> NoAnsweredIds = new HashSet<Guid>();

    private static SceneObject? playerPawnPrefab;
    private static PlayerLevelXPDatabaseSO? playerLevelXPDatabase;
    private static PlayerStatsSO? defaultPlayerStats;
    private static GameData? gameData;

    // Registered once the ads manager has read its record; until then the loaded record is the one to keep.
    private static AdsRecordSection? adsSection;

    static PlayerProgress()
    {
        EngineStatics.RegisterReset(static () =>
        {
            playerPawnPrefab = null;
            playerLevelXPDatabase = null;
            defaultPlayerStats = null;
            gameData = null;
            adsSection = null;
        });
    }

    /// <summary>The current save record.</summary>
    public static GameData SaveState => Current;

    public static DateTime LastSaveTime => Current.lastSaveDate;

    public static DateTime LastMinimizedTime => Current.lastMinimizedDate;

    public static int CurrentPlayerLevel => Current.currentPlayerLevel;

    /// <summary>The level table handed over at start-up.</summary>
    public static PlayerLevelXPDatabaseSO? PlayerLevelXPDatabaseSO => playerLevelXPDatabase;

    public static int TotalAnsweredQuestions => Current.totalAnsweredQuestions;

    public static DailyRewardsManagerSave DailyRewardsManagerSave => Current.dailyRewardsManagerSave;

    public static DailyMissionsManagerSave DailyMissionsManagerSave => Current.dailyMissionsManagerSave;

    public static DailyTriviaManagerSave DailyTriviaManagerSave => Current.dailyTriviaManagerSave;

    public static TutorialManagerSave TutorialManagerSave => Current.tutorialManagerSave;

    public static AvatarManager.AvatarManagerSave AvatarManagerSave => Current.avatarManagerSave;

    public static AdsManager.AdsManagerSave AdsManagerSave => Current.adsManagerSave;

    public static PlayerQuestionClusterProgress PlayerQuestionClusterProgress => Current.playerQuestionClusterProgress;

    /// <summary>The player's chosen name; null until one is chosen.</summary>
    public static string? Username => Current.playerInfo.playerUsername;

    /// <summary>The pawn template handed over at start-up, put into the player's stage record.</summary>
    public static SceneObject? PlayerPawnPrefab => playerPawnPrefab;

    /// <summary>Whether a record is current: the managers' start-up reads their records only then.</summary>
    internal static bool HasCurrentRecord => gameData is not null;

    private static GameData Current => gameData ?? throw new InvalidOperationException(NoRecordMessage);

    /// <summary>Keeps the pawn template, the level table and a new player's default stats.</summary>
    public static void Setup(SceneObject? pawnPrefab, PlayerLevelXPDatabaseSO? levelXPDatabase, PlayerStatsSO? playerStats)
    {
        playerPawnPrefab = pawnPrefab;
        playerLevelXPDatabase = levelXPDatabase;
        defaultPlayerStats = playerStats;
    }

    /// <summary>
    /// Makes the record current. A record that was saved before gets the start-of-day check once the
    /// adjusted clock runs; a new one gets the default stats and fresh question clusters.
    /// </summary>
    public static void EvaluateLoad(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        gameData = data;
        if (data.hasSaveData)
        {
            ServerTimeFetcher.ExecuteAfterInitialization(() => ResetForNewDay(data));
            return;
        }

        SetupPlayerDefaultValues();
        StartFreshClusterProgress();
    }

    /// <summary>
    /// Fills the record for writing: the version, the save dates (only while the adjusted clock runs), then
    /// every registered save section that is ready, in the capture order of <see cref="SaveSections"/>: the
    /// records of the managers that finished their start-up, the ads record once it was loaded, and last the
    /// live game database.
    /// </summary>
    public static void PrepareForSave()
    {
        var data = gameData;
        if (data is null)
        {
            return;
        }

        data.hasSaveData = true;
        data.saveVersion = VersionHelper.Version;
        if (ServerTimeFetcher.IsInitialized())
        {
            data.lastSaveDate = ServerTimeFetcher.AdjustedDateTimeNow();
            UpdateGameplayTime();
        }

        SaveSections.CaptureReady(data);
    }

    /// <summary>
    /// Called by the ads manager once it has read its record: from then on every save takes the record
    /// from <paramref name="snapshot"/>. Null goes back to keeping the loaded record (the manager is gone).
    /// </summary>
    public static void ReportAdsManagerSaveLoaded(Func<AdsManager.AdsManagerSave?>? snapshot)
    {
        if (adsSection is not null)
        {
            SaveSections.Withdraw(adsSection);
            adsSection = null;
        }

        if (snapshot is not null)
        {
            adsSection = new AdsRecordSection(snapshot);
            SaveSections.Register(adsSection);
        }
    }

    /// <summary>Clears the store counts once the adjusted clock runs, when the last save is at least <see cref="timeToResetStore"/> seconds old.</summary>
    public static void CanResetStoreInfo() => ServerTimeFetcher.ExecuteAfterInitialization(ResetStoreInfoWhenDue);

    /// <summary>The saved game database, or a new empty map (with a warning saying why) when there is none.</summary>
    public static Dictionary<string, int> GetGameDatabaseFromSave()
    {
        if (gameData is null)
        {
            Logger.LogWarning("Return here: gameData");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        if (gameData.gameDatabase is null)
        {
            Logger.LogWarning("Return here: gameData.gameDatabase");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        var saved = gameData.gameDatabase.GameData;
        if (saved is null || saved.Count == 0)
        {
            Logger.LogWarning("Return here: gameData.gameDatabase.GameData");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }

        Logger.Log("Initialized Saved Database");
        return saved;
    }

    public static void UpdateGameplayTime() => Current.lastGameplayTimeRegistryDate = ServerTimeFetcher.AdjustedDateTimeNow();

    /// <summary>Records when the app went to the background; nothing before a record is current.</summary>
    public static void UpdateLastMinimizedTime(DateTime date)
    {
        if (gameData is not null)
        {
            gameData.lastMinimizedDate = date;
        }
    }

    /// <summary>A new player's stats from the default stats handed over at start-up.</summary>
    public static void SetupPlayerDefaultValues()
    {
        var stats = defaultPlayerStats ?? throw new InvalidOperationException(
            "The default player stats are missing: the game manager's defaultPlayerStats must be set in the design data.");
        Current.playerInfo.playerStatSheet = new PlayerStatSheet(stats);
    }

    public static void StartFreshClusterProgress() => Current.playerQuestionClusterProgress.StartFreshClusterProgress();

    // A new calendar day on the adjusted clock since the last save clears the answered questions and the
    // clusters. A clock set back before the last save is no new day.
    private static void ResetForNewDay(GameData data)
    {
        if (!ReferenceEquals(data, gameData))
        {
            return;
        }

        if (ServerTimeFetcher.AdjustedDateTimeToday() > data.lastSaveDate.Date)
        {
            data.playerQuestionClusterProgress.StartFreshClusterProgress();
            data.quizData.ResetAnsweredQuestionIDs();
        }
    }

    private static void ResetStoreInfoWhenDue()
    {
        if (gameData is null)
        {
            return;
        }

        // Counted in double: from a new record's minimum date the span is about 6.4e10 seconds.
        var secondsSinceLastSave = (ServerTimeFetcher.AdjustedDateTimeNow() - gameData.lastSaveDate).TotalSeconds;
        if (secondsSinceLastSave >= timeToResetStore)
        {
            ResetStoreInfo();
        }
    }

    // The ads manager's record, taken from its snapshot; a snapshot that gives nothing keeps the loaded one.
    private sealed class AdsRecordSection(Func<AdsManager.AdsManagerSave?> snapshot) : SaveSection(nameof(GameData.adsManagerSave))
    {
        public override bool IsReady => true;

        public override void Capture(GameData data)
        {
            if (snapshot() is { } adsSave)
            {
                data.adsManagerSave = adsSave;
            }
        }
    }
}
