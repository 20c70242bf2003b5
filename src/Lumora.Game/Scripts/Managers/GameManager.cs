using System.Collections;
using Assets.Scripts.Enums.General;
using Assets.Scripts.Interfaces;
using Lumora;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Hosting;
using Lumora.Game.Currencies;
using Assets.Scripts.Manager.Database;
using Lumora.Game.Firebase;
using Lumora.Game.Login;
using Lumora.Game.Network.Formatter;
using Lumora.Game.Player;
using Lumora.Game.PlayerProgress.DataObjects;
using Lumora.Game.Quiz.Repository;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Initializer;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Trivia;
using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;
using Progress = Lumora.Game.PlayerProgress.PlayerProgress;

namespace Lumora.Game.Managers;

/// <summary>
/// Loads or creates the save at start-up, starts the question repository once every start-up manager is
/// done, opens the first real scene, and writes the save on pause, quit and progress. One instance lives
/// for the whole run.
/// </summary>
/// <remarks>
/// Nothing is written before the whole start-up has run: until then the live records are empty or only
/// half loaded, and writing them would replace the player's progress with nothing.
/// </remarks>
public sealed class GameManager : PersistentSingleton<GameManager>, IManager
{
    public const string FILE_LOADED_TAG = "FILE_LOADED";
    public const string FILE_DELETED_TAG = "FILE_DELETED";
    public const string FAILED_TO_LOAD_FILE_TAG = "FAILED_TO_LOAD_FILE";
    public const string GAME_READY_TAG = "GAME_READY";

    private const string loginScene = SceneNames.Login;
    private const string spinnerCallerId = "gameManager";

    private static bool isLoadingFinished;

    /// <summary>The player's pawn template, handed to the player progress.</summary>
    public SceneObject? playerPawnPrefab;

    /// <summary>The scene a returning player starts in.</summary>
    public string onLoadDataScene = SceneNames.HomeMenu;

    /// <summary>The scene opened after the prologue trivia.</summary>
    public string avatarSelectionScene = SceneNames.InitialAvatarSelection;

    public TriviaInfoSO? prologueTriviaInfo;

    public PlayerLevelXPDatabaseSO? playerLevelXPDatabase;

    public PlayerStatsSO? defaultPlayerStats;

    /// <summary>
    /// A scene to open once the start-up has run, in place of the home scene or the prologue; set by the
    /// game's set-up when a developer asks for one.
    /// </summary>
    internal string? OpeningSceneOverride { get; init; }

    /// <summary>
    /// A stage to play in story mode once the start-up has run, in place of the game's own choice; set by
    /// the game's set-up when a developer asks for one. The entry cost is paid as on any launch.
    /// </summary>
    internal StageInfoSO? OpeningStageOverride { get; init; }

    private InitializationState managerInitializationStatus = InitializationState.Waiting;
    private bool startupFinished;
    private bool subscribed;
    private bool savedForPause;
    private SaveNotice? saveNotice;

    /// <summary>The name --stats gives the frame whose start-up step applies the save.</summary>
    public const string SaveAppliedFrameMark = "save applied";

    /// <summary>The save being read for the next start-up, if a read has started and is not applied yet.</summary>
    internal BackgroundRecordRead<GameData>? PendingSaveRead => saveRead;

    // The save being read for the next start-up, and why a read could not even start.
    private BackgroundRecordRead<GameData>? saveRead;
    private Exception? saveReadFailure;

    static GameManager()
    {
        EngineStatics.RegisterReset(static () =>
        {
            OnLoadData = null;
            isLoadingFinished = false;
        });
    }

    /// <summary>Raised once per start-up, when the question repository reports success.</summary>
    public static event Action? OnLoadData;

    /// <summary>False from the start of the load until the home scene opened by <see cref="StartGame"/> has loaded.</summary>
    public static bool IsLoadingFinished => isLoadingFinished;

    /// <summary>Whether the whole start-up has run, so the live records are complete and may be written.</summary>
    public bool CanSave => startupFinished;

    /// <summary>
    /// Applies the save read behind the splash (<see cref="BeginReadingSave"/>), or a new one; never fails,
    /// since every failure falls back to a new save. The read is applied in this step whether or not the
    /// worker has finished (see <see cref="BackgroundRecordRead{T}"/>), so the files and the game change
    /// at the same frame of the start-up whatever the disk's speed.
    /// </summary>
    public IEnumerator InitializeCoroutine()
    {
        // A new run of the start-up (the start scene loaded again) replaces the record and restarts the
        // managers: until it has ended, the live state is again half loaded.
        startupFinished = false;
        managerInitializationStatus = InitializationState.Working;
        isLoadingFinished = false;
        saveNotice = null;
        BeginReadingSave();
        var read = saveRead;
        saveRead = null;
        FrameMarks.For(Host).Mark(SaveAppliedFrameMark);
        yield return AfterLoad(ApplySave(read));
        yield return null;
    }

    /// <summary>
    /// Starts reading the save on a worker thread unless a read is already waiting to be applied; the
    /// splash and the start scene call it when they are built, so the read is long done when the start-up
    /// reaches it. Without a data folder nothing starts, and the start-up reports the failure.
    /// </summary>
    internal void BeginReadingSave()
    {
        if (saveRead is not null)
        {
            return;
        }

        try
        {
            saveRead = SaveManager.BeginReadRecord<GameData>(SaveManager.playerData_SaveInfo);
            saveReadFailure = null;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            saveReadFailure = exception;
        }
    }

    // The record the game starts with, made of what was read, exactly as a load on the spot would have.
    private GameData ApplySave(BackgroundRecordRead<GameData>? read)
    {
        try
        {
            if (read is null)
            {
                var failure = saveReadFailure ?? new InvalidOperationException("The save was not read.");
                saveReadFailure = null;
                throw failure;
            }

            var outcome = read.Apply();

            // A record that was unreadable has been set aside and replaced by a default one: the game starts
            // anew without the "loaded" step, as when the load fails.
            var loaded = new GameData();
            if (outcome.Status != SaveLoadStatus.Reset)
            {
                var data = outcome.Data;
                if (data is null)
                {
                    Logger.LogWarning("Failed to load save file. Creating new save file.");
                    data = new GameData();
                }
                else if (data.hasSaveData && VersionHelper.ShouldResetSave(data.saveVersion))
                {
                    DeleteSavedData();
                    data = new GameData();
                }

                Logger.Log("Save file loaded");
                LogProcessor.Log("Save file loaded", this, LogType.Info, FILE_LOADED_TAG);
                loaded = data;
            }

            saveNotice = outcome.Status switch
            {
                SaveLoadStatus.Reset => SaveNotice.SetAside,
                SaveLoadStatus.Newer => SaveNotice.NewerVersion,
                _ => null,
            };
            return loaded;
        }
        catch (Exception exception)
        {
            Logger.LogError("Error during gameData load, creating new gameData:. [" + exception.Message + "]");
            LogProcessor.Log("Error during gameData load", this, LogType.Error, FAILED_TO_LOAD_FILE_TAG);
            if (SaveManager.MoveAsideUnreadable(SaveManager.playerData_SaveInfo) is not null)
            {
                saveNotice = SaveNotice.SetAside;
            }
            else if (SaveManager.IsWriteProtected(SaveManager.playerData_SaveInfo))
            {
                saveNotice = SaveNotice.NotWrittenThisRun;
            }

            return new GameData();
        }
    }

    public InitializationState GetManagerInitializationStatus() => managerInitializationStatus;

    /// <summary>
    /// What the player must be told about the save this start-up loaded, if anything; taken once, so the
    /// start screen tells it once.
    /// </summary>
    internal SaveNotice? TakeSaveNotice()
    {
        var notice = saveNotice;
        saveNotice = null;
        return notice;
    }

    /// <summary>
    /// Why the latest save point failed to write a file ("file: reason", one line per file), or null when
    /// it wrote everything it meant to; each save point tries every file again.
    /// </summary>
    public string? LastSaveFailure { get; private set; }

    /// <summary>
    /// Writes the play time, the managers' records, the save file and the settings. Refused, with a
    /// warning, until the whole start-up has run. The two files are written apart, so one failing does
    /// not keep the other from being saved; a failure is logged as one error naming the file and the
    /// system's reason, and kept in <see cref="LastSaveFailure"/>.
    /// </summary>
    public void SaveGame()
    {
        if (!startupFinished)
        {
            Logger.LogWarning("The game is still starting up; nothing is saved yet.");
            return;
        }

        // A read made before this write would start the next start-up from an older record.
        saveRead = null;
        GameTimeTracker.Instance?.RecordSessionTrack();
        Progress.PrepareForSave();
        var gameFailure = TryWrite(SaveManager.playerData_SaveInfo, static () => SaveManager.SaveData(SaveManager.playerData_SaveInfo, Progress.SaveState));
        var settingsFailure = SettingsManager.Instance is { } settings ? TryWrite(SettingsManager.settingsSaveInfo, settings.SaveSettings) : null;
        LastSaveFailure = gameFailure is null ? settingsFailure : settingsFailure is null ? gameFailure : gameFailure + Environment.NewLine + settingsFailure;
    }

    /// <summary>Opens the home scene for a returning player, else the prologue trivia.</summary>
    public void StartGame()
    {
        if (OpeningStageOverride is { } stage)
        {
            var initializer = new StoryModeStageInitializer();
            initializer.SetupInitializer(new StoryModeInitializerData(stage, [Progress.GetPlayerData()]));
            // Launched as the stage info view launches it: the entry cost paid here is matched by the
            // stage's record and rewards once it is left.
            StageLoadManager.Instance!.LoadStage(initializer, new StoryModeStageFinalizer());
            return;
        }

        if (OpeningSceneOverride is { } opening)
        {
            LoadingUI.Instance?.Show(spinnerCallerId);
            SceneLoader.Instance!.LoadScene(opening, FinishHomeSceneLoad);
            return;
        }

        if (DatabaseManager.Instance?.TryGetGameDataValue("InitialAvatarSelected", out _) == true)
        {
            LoadingUI.Instance?.Show(spinnerCallerId);
            SceneLoader.Instance!.LoadScene(onLoadDataScene, FinishHomeSceneLoad);
            return;
        }

        TriviaHelper.StartTrivia(prologueTriviaInfo, () => SceneLoader.Instance!.LoadScene(avatarSelectionScene));
    }

    /// <summary>Deletes the save file; outside the start scene it then goes back to the start scene.</summary>
    public void DeleteSavedData()
    {
        saveRead = null;
        SaveManager.DeleteData(SaveManager.playerData_SaveInfo, _ =>
        {
            LogProcessor.Log("Save file deleted", this, LogType.Info, FILE_DELETED_TAG);
            if (Host.Scenes.ActiveSceneName != loginScene)
            {
                SceneLoader.Instance?.LoadScene(loginScene);
            }
        });
    }

    /// <summary>Emits the analytics event, with the status code appended when there is one.</summary>
    public void FirebaseEventEmitLoadingEvents(string eventName, string? statusCode) =>
        FirebaseEventsManager.EventEmitter(statusCode is null ? eventName : FirebaseDataFormatter.GenerateCustomEventName(eventName, statusCode));

    internal static void RaiseOnLoadData() => OnLoadData?.Invoke();

    // One file of a save point; a failure of the file system is told in one line and the game goes on.
    private static string? TryWrite(SaveInfo file, Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            var failure = "The file \"" + file.FileName + "\" could not be saved: " + exception.Message;
            Logger.LogError(failure);
            return failure;
        }
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            StartupManager.OnAllManagersInitialized += StartupManager_OnAllManagersInitialized;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            StartupManager.OnAllManagersInitialized -= StartupManager_OnAllManagersInitialized;
            subscribed = false;
        }
    }

    /// <summary>
    /// The save of a pause, made once per pause whichever pause handler asks first: services that stop on a
    /// pause (the adjusted clock) ask for it before they stop, since the save records the time they give.
    /// </summary>
    internal void SaveForPause()
    {
        if (!savedForPause)
        {
            savedForPause = true;
            SaveGame();
        }
    }

    // Pausing saves; resuming does not.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveForPause();
        }
        else
        {
            savedForPause = false;
        }
    }

    protected override void OnApplicationQuit() => SaveGame();

    private IEnumerator AfterLoad(GameData data)
    {
        Progress.Setup(playerPawnPrefab, playerLevelXPDatabase, defaultPlayerStats);
        Progress.EvaluateLoad(data);
        DataFormatterProcessor.InitializeFormatter();
        managerInitializationStatus = InitializationState.Initialized;
        yield return null;
    }

    private void StartupManager_OnAllManagersInitialized()
    {
        startupFinished = true;
        Progress.CanResetStoreInfo();
        var repository = QuestionDatabaseManager.Instance;
        if (repository is null)
        {
            Logger.LogError("There is no question repository; the game cannot start.");
            return;
        }

        repository.OnRepositoryInitialized += QuestionDatabaseManager_OnRepositoryInitialized;
        repository.InitializeRepository();
    }

    private void QuestionDatabaseManager_OnRepositoryInitialized(QuestionDatabaseInitializationResults results)
    {
        var repository = QuestionDatabaseManager.Instance;
        if (repository is not null)
        {
            repository.OnRepositoryInitialized -= QuestionDatabaseManager_OnRepositoryInitialized;
        }

        if (results.HasError)
        {
            Logger.Log("Error fetching questions");
            LoadingUI.Instance?.Hide(spinnerCallerId);
            var login = LoginManager.Instance;
            login?.InvokeOnLoginError(results.ErrorMsg);
            login?.ResetState();
            return;
        }

        OnLoadData?.Invoke();
    }

    private void FinishHomeSceneLoad()
    {
        isLoadingFinished = true;
        LogProcessor.Log("Game loaded", this, LogType.Info, GAME_READY_TAG);
        LoadingUI.Instance?.Hide(spinnerCallerId);
    }
}
