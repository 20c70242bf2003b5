using System.Collections;
using Assets.Scripts.Enums.General;
using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Rendering;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Player;
using Lumora.Game.Avatar;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage.Board;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.Stage.States;
using Lumora.Game.UI.Manager;
using Lumora.Game.Utils;

namespace Lumora.Game.Stage;

/// <summary>
/// The conductor of one stage scene: builds the stage's board, has one stage instance made per player,
/// creates the stage states, initializes the stage systems, starts the music and changes states. The
/// set-up spans three frames after the board is built: camera and quiz panel; states and systems; music,
/// <see cref="OnStageInitialized"/> and the state <c>Start</c>, which gives way to <c>Turn</c> one frame later.
/// </summary>
public sealed class StageManager : LocalSingleton<StageManager>
{
    public const string spinnerCallerId = "StageManager";

    /// <summary>The name of the root the built board hangs from.</summary>
    public const string StageRootName = "Stage";

    private readonly Dictionary<StageState.StateName, StageState> states = new();
    private PlayerManager? playerManager;
    private StageState? currentStageState;
    private StageInfoSO? stageInfo;
    private BoardRecord? boardRecord;
    private List<PlayerData> playerDataList = new();
    private bool canStageBeCompletedWithAllMainGoals;
    private bool canStageBeCompletedWithAllGoals;
    private bool isInitialized;

    static StageManager()
    {
        EngineStatics.RegisterReset(static () =>
        {
            OnStageInitialized = null;
            OnStateEnter = null;
            OnStateLeave = null;
            OnStageExit = null;
            OnGoalsProgressIsUpdated = null;
        });
    }

    /// <summary>Raised in the last set-up step, after the music starts and before the state <c>Start</c>.</summary>
    public static event Action? OnStageInitialized;

    /// <summary>Raised after the new state's enter step, with the name of the state then current.</summary>
    public static event Action<StageState.StateName>? OnStateEnter;

    /// <summary>Raised after the old state's leave step.</summary>
    public static event Action<StageState.StateName>? OnStateLeave;

    public static event Action? OnStageExit;

    public static event Action<GoalsProgressUpdateEvent>? OnGoalsProgressIsUpdated;

    public event Action<PlayerStageGoal.PlayerStageGoalState>? OnGoalStateChange;

    public PlayerManager? PlayerManager => playerManager;

    public StageInfoSO? StageInfo => stageInfo;

    /// <summary>The board the stage was built with; none for a stage set up without one.</summary>
    public BoardRecord? BoardRecord => boardRecord;

    public IReadOnlyList<PlayerData> PlayerDataList => playerDataList;

    public StageState? CurrentStageState => currentStageState;

    public bool CanStageBeCompletedWithAllMainGoals => canStageBeCompletedWithAllMainGoals;

    public bool CanStageBeCompletedWithAllGoals => canStageBeCompletedWithAllGoals;

    public bool IsInitialized => isInitialized;

    /// <summary>
    /// Keeps the stage and its players; with <paramref name="instantiateStage"/> starts building the board
    /// and goes on once it is built, a frame or more later, otherwise goes on at once.
    /// </summary>
    public void SetupStage(StageInfoSO stage, List<PlayerData> players, bool instantiateStage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(players);
        stageInfo = stage;
        playerDataList = players;
        if (instantiateStage)
        {
            InstantiateStage();
        }
        else
        {
            OnStageInstantiated();
        }
    }

    /// <summary>Changes the state: the old one's leave, <see cref="OnStateLeave"/>, the new one's enter, <see cref="OnStateEnter"/>.</summary>
    public void SetStageState(StageState.StateName stateName)
    {
        if (!isInitialized)
        {
            Logger.LogError("[StageManager] Cannot change to state:" + stateName + ". StageManager is not initialized");
            return;
        }

        if (!states.TryGetValue(stateName, out var state))
        {
            Logger.LogError("[StageManager] State not found: " + stateName);
            return;
        }

        if (currentStageState is { } previous)
        {
            previous.OnLeave();
            OnStateLeave?.Invoke(previous.GetStateName());
        }

        currentStageState = state;
        state.OnEnter();
        OnStateEnter?.Invoke(currentStageState.GetStateName());
        if (currentStageState.GetStateName() == StageState.StateName.Start)
        {
            FirebaseEventsManager.EventEmitter(
                FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.STAGESTART, GetGameModeName(), stageInfo!.stageNumber));
        }
    }

    /// <summary>Fades the music out over a second, then raises <see cref="OnStageExit"/>.</summary>
    public void ExitStage()
    {
        MusicManager.Instance?.StopMusicWithFadeOut(1f);
        OnStageExit?.Invoke();
    }

    public void ReturnToHomeMenu()
    {
        ExitStage();
        StageLoadManager.Instance?.ReturnToHomeMenu();
    }

    public void ReturnToWorldMap()
    {
        ExitStage();
        StageLoadManager.Instance?.ReturnToWorldMap();
    }

    public void UpdateGoalsProgress(bool allMainGoals, bool allGoals)
    {
        canStageBeCompletedWithAllMainGoals = allMainGoals;
        canStageBeCompletedWithAllGoals = allGoals;
        OnGoalsProgressIsUpdated?.Invoke(new GoalsProgressUpdateEvent(allMainGoals, allGoals));
    }

    public void GoalStateChanged(PlayerStageGoal.PlayerStageGoalState state) => OnGoalStateChange?.Invoke(state);

    /// <summary>The mode part of the stage's analytics names: "tutorial" on a tutorial stage, else the current mode in lower case.</summary>
    public string GetGameModeName()
    {
        if (stageInfo is { isTutorialStage: true })
        {
            return "tutorial";
        }

        return GameModeName(GameModeManager.CurrentGameMode);
    }

    protected override void OnAwake() => playerManager = Host.Scenes.FindFirstOfType<PlayerManager>();

    private static string GameModeName(GameMode mode) => mode switch
    {
        GameMode.None => "none",
        GameMode.Story => "story",
        GameMode.Trivia => "trivia",
        _ => mode.ToString().ToLowerInvariant(),
    };

    private void InstantiateStage()
    {
        LoadingUI.Instance?.Show(spinnerCallerId);
        var key = stageInfo!.stagePrefab;
        if (string.IsNullOrEmpty(key))
        {
            Logger.LogWarning("The stage \"" + stageInfo.Name + "\" names no board; it is set up without one.");
            Host.ScheduleCompletion(() => OnBoardLoaded(null));
            return;
        }

        // A broken board file fails the load with every fault listed, and the stage goes on without a board.
        var stageId = stageInfo.id;
        var loader = Host.Services.Require<AssetLoader>();
        var handle = loader.LoadAsync(key, (catalogue, path) => BoardLoader.Read(path, catalogue.ReadText(path), stageId, catalogue.Exists));
        handle.Completed += OnBoardLoaded;
    }

    private void OnBoardLoaded(AssetHandle<BoardRecord>? handle)
    {
        if (IsDestroyed)
        {
            handle?.Release();
            return;
        }

        if (handle is { Status: AssetStatus.Failed })
        {
            Logger.LogWarning("The board of the stage \"" + stageInfo!.Name + "\" could not be read (" + handle.Error + "); it is set up without one.");
        }

        boardRecord = handle is { Status: AssetStatus.Succeeded } ? handle.Result : null;
        handle?.Release();
        var stageRoot = new SceneObject(StageRootName);
        var holder = stageRoot.AddComponent(new StageHolder());
        if (boardRecord is not null)
        {
            // Joining the scene wakes the board: its node system registers with the stage's systems, and the
            // nodes register with it at its start step, before the set-up's system pass initialises them all.
            var figures = FigureLibrary.For(Host);
            PreloadBoardArt(boardRecord, figures);
            var board = BoardBuilder.Build(boardRecord, figures, BoardSkins());
            board.Transform.SetParent(stageRoot.Transform, keepWorldPosition: false);
            holder.cameraBounds = board.GetComponent<Board.Board>()!.CameraBoundsShape;
        }

        Owner.Scene!.Add(stageRoot);

        // The camera takes its bounds from the stage holder, as it does again when the set-up gives it the zoom.
        if (boardRecord is not null && Host.Scenes.FindFirstOfType<CameraController>() is { } camera)
        {
            camera.FrameBoard(stageRoot.GetComponentInChildren<Board.Board>()!.WorldBounds);
        }

        OnStageInstantiated();
    }

    // The board's pictures load with the stage, under the loading spinner, rather than one by one as a
    // glow lights up or a pawn comes into view for the first time.
    private void PreloadBoardArt(BoardRecord record, FigureLibrary figures)
    {
        var render = RenderSystem.For(Host);
        foreach (var key in BoardArt.AllSprites)
        {
            render.Preload(key);
        }

        foreach (var key in BoardArt.AllFigures)
        {
            if (figures.Find(key) is { } figure)
            {
                render.PreloadFigure(figure);
            }
        }

        foreach (var node in record.nodes)
        {
            if (!string.IsNullOrEmpty(node.figure))
            {
                render.PreloadFigure(figures.Get(node.figure));
            }

            foreach (var pawn in node.pawns)
            {
                if (!string.IsNullOrEmpty(pawn.figure))
                {
                    render.PreloadFigure(figures.Get(pawn.figure));
                }
            }
        }
    }

    // The node skin table of the design data; none leaves every node in the figure's default skin.
    private NodeBaseModelSkinDatabaseSO? BoardSkins() =>
        Host.Services.Get<Lumora.Engine.Assets.DesignRecordLibrary>() is { } library && library.Exists<NodeBaseModelSkinDatabaseSO>(NodeBaseModelSkinDatabaseSO.RecordName)
            ? library.Get<NodeBaseModelSkinDatabaseSO>(NodeBaseModelSkinDatabaseSO.RecordName)
            : null;

    private void OnStageInstantiated()
    {
        canStageBeCompletedWithAllMainGoals = false;
        canStageBeCompletedWithAllGoals = false;
        playerManager?.SetupPlayers(playerDataList, stageInfo!);
        if (boardRecord is not null && playerManager is not null)
        {
            GivePawns(playerManager, boardRecord, FigureLibrary.For(Host));
        }

        StartRoutine(SetupRoutine());
    }

    /// <summary>
    /// Gives every player a pawn walking at the board's speeds; the node system's initialisation in the
    /// set-up's system pass stands each pawn on an entrance node.
    /// </summary>
    private static void GivePawns(PlayerManager manager, BoardRecord record, FigureLibrary figures)
    {
        foreach (var player in manager.GetPlayerStageInstances())
        {
            if (player.PlayerPawn is not null)
            {
                continue;
            }

            var pawnObject = new SceneObject(nameof(PlayerPawn));
            var movement = pawnObject.AddComponent(new NodeMovement());
            BoardBuilder.ConfigureMovement(movement, record);
            var pawn = pawnObject.AddComponent(new PlayerPawn());
            PawnFigure.Attach(pawn, figures);
            player.AttachPawn(pawn);
        }
    }

    private IEnumerator SetupRoutine()
    {
        Host.Scenes.FindFirstOfType<CameraController>()?.SetCameraZoomVariables(stageInfo!);
        if (QuizView.Instance is { } quizView)
        {
            quizView.EnableQuizFeedbackButtons(stageInfo!.enableQuizUIFeedbackButtons);
            quizView.SetupQuestionRetry(stageInfo.questionRetryInfo);
        }

        yield return null;

        InitializeStates();
        StageSystemLocator.InitializeSystems();

        yield return null;

        if (Host.Services.Get<DesignRecordLibrary>()?.Resolve(stageInfo!.backgroundMusic) is { } music)
        {
            MusicManager.Instance?.PlayMusic(music);
        }

        OnStageInitialized?.Invoke();
        isInitialized = true;
        SetStageState(StageState.StateName.Start);
        LoadingUI.Instance?.Hide(spinnerCallerId);
    }

    private void InitializeStates()
    {
        states.Clear();
        StageState[] kinds = [new StartStageState(), new TurnStageState(), new EndStageState()];
        foreach (var state in kinds)
        {
            var name = state.GetStateName();
            if (states.ContainsKey(name))
            {
                Logger.LogError("[StageManager] Duplicate StageState: " + name);
                continue;
            }

            state.Initialize(this);
            states.Add(name, state);
        }
    }
}
