using System.Collections;
using Assets.Scripts.Enums.General;
using Lumora.Audio;
using Lumora.Engine.Assets;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Game.Currencies;
using Lumora.Game.Managers;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Initializer;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.Game.UI.Manager;
using Lumora.Game.UI.Menu.HomeScene.WorldMap.StageInfo;
using Lumora.Game.UI.Menu.StageScene.Results;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// Everything one player has in the running stage: its counters and sleeping time, goal tracker, quiz
/// handler, pawn and HUD. The turn system switches it on and off, and it turns the goal state into the end
/// of the stage: a partial loss stops the pawn and offers a refill; a win or a loss ends the stage, plays
/// the avatar's animation and the result sound, then opens the results screen, goes on to the next stage
/// or returns home. Components of its object tree find it in their parent chain when they are created and
/// wait for <see cref="OnInitialized"/>.
/// </summary>
public sealed class PlayerStageInstance : Component
{
    public const string InvalidGameModeMessage = "A stage was finalized with an invalid Game Mode: {0}";
    public const string InvalidStateMessage = "The state \"{0}\" is invalid!";

    /// <summary>The result sounds (design data); none plays nothing.</summary>
    public SoundReferenceSO? victorySound;

    public SoundReferenceSO? loseSound;

    private PlayerUI? playerUI;
    private PlayerManager? playerManager;
    private CameraController? cameraController;
    private QuizSystem? quizSystem;

    public event Action? OnInitialized;

    /// <summary>Raised when the player's turn starts.</summary>
    public event Action? OnActivate;

    /// <summary>Raised when the player's turn ends, and when the stage is won or lost.</summary>
    public event Action? OnDeactivate;

    /// <summary>Raised when the pawn is attached after the player was set up (the board gives it one); the HUD then follows its walks.</summary>
    public event Action<PlayerPawn>? OnPawnAttached;

    /// <summary>Raised when the goal state becomes a partial loss (sleeping time at 0); the refill popup listens.</summary>
    public event Action? OnStagePartialLost;

    public int Id { get; private set; }

    public int StageId { get; private set; }

    public StageInfoSO? StageData { get; private set; }

    public PlayerStageData? PlayerStageData { get; private set; }

    public PlayerStageGoal? PlayerStageGoal { get; private set; }

    public PlayerStageQuizHandler? PlayerStageQuizHandler { get; private set; }

    /// <summary>The player's pawn, a child object of the instance; none until the template or the board gives it one.</summary>
    public PlayerPawn? PlayerPawn { get; private set; }

    public PlayerUI? PlayerUI => playerUI;

    public PlayerManager? PlayerManager => playerManager;

    /// <summary>
    /// When the current sleeping time is 0 and the stage is a tutorial stage, fills sleeping time to its
    /// maximum (change published, cap respected); otherwise nothing.
    /// </summary>
    public static void HandleMaxZPowerIfTutorialIncomplete(StageInfoSO stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (CurrencyManager.Instance is not { } currencies
            || !stage.isTutorialStage
            || currencies.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower) != 0)
        {
            return;
        }

        currencies.DoCurrencyOperation(
            GameDataOperations.Set,
            GameDataProperties.ZPower,
            currencies.GetMaxCurrencyAmountByType(GameDataProperties.ZPower));
    }

    /// <summary>
    /// Sets the player up for the stage, in order: its data, goal tracker and quiz handler; the fog's
    /// sleeping time; its pawn (from the player's template, when it has one); its HUD; the goal-state
    /// reaction; <see cref="OnInitialized"/>; the tutorial refill.
    /// </summary>
    public void InitializePlayer(PlayerManager manager, PlayerData playerData, StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(playerData);
        ArgumentNullException.ThrowIfNull(stageInfo);
        playerManager = manager;
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        StageData = stageInfo;
        Id = playerData.Id;
        StageId = stageInfo.id;
        PlayerStageData = new PlayerStageData(playerData);
        PlayerStageGoal = new PlayerStageGoal(PlayerStageData, stageInfo.goals);
        PlayerStageQuizHandler = new PlayerStageQuizHandler(this, quizSystem);
        if (stageInfo.nightmarusFog.Count > 0)
        {
            CheckIfCanReduceSleepingTime(stageInfo);
        }

        if (playerData.PlayerPawnPrefab is { } template
            && Host.Instantiate(template, Transform).GetComponent<PlayerPawn>() is { } pawn)
        {
            AttachPawn(pawn);
        }

        playerUI ??= Owner.GetComponentInChildren<PlayerUI>();
        playerUI?.Initialize(this);
        PlayerStageGoal.OnGoalStateChange += PlayerStageGoal_OnGoalStateChange;
        OnInitialized?.Invoke();
        HandleMaxZPowerIfTutorialIncomplete(stageInfo);
    }

    /// <summary>
    /// Makes the pawn object a child of the instance and hands the pawn its owner; the stage does this for
    /// a player without a pawn template once the player is set up, before the systems' initialisation pass
    /// places the pawn on the board.
    /// </summary>
    public void AttachPawn(PlayerPawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        pawn.Transform.SetParent(Transform, keepWorldPosition: false);
        PlayerPawn = pawn;
        pawn.Initialize(this);
        OnPawnAttached?.Invoke(pawn);
    }

    /// <summary>Each fog entry that has fog takes its amount, in list order (modified, floored at 0).</summary>
    public void CheckIfCanReduceSleepingTime(StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(stageInfo);
        foreach (var fog in stageInfo.nightmarusFog)
        {
            if (fog.haveNightmarusFog)
            {
                ReduceSleepingTime(fog.reduceSleepingTimeAmount);
            }
        }
    }

    public void ReduceSleepingTime(int value) => PlayerStageData?.SleepingTime.Use(value);

    /// <summary>Makes this the current player, points the board camera at its pawn and starts its turn.</summary>
    public void Activate()
    {
        playerManager?.SetCurrentPlayerInstance(this);
        if (!EngineObject.Exists(cameraController))
        {
            cameraController = Host.Scenes.FindFirstOfType<CameraController>();
        }

        if (cameraController is not null && PlayerPawn is not null)
        {
            cameraController.targetToFollow = PlayerPawn.Transform;
        }

        OnActivate?.Invoke();
    }

    public void Deactivate() => OnDeactivate?.Invoke();

    /// <summary>Ends a quiz still running, then the stage.</summary>
    public void FinishStage()
    {
        if (quizSystem is not null && quizSystem.CurrentQuizState != QuizState.None)
        {
            quizSystem.EndQuiz();
        }

        StageManager.Instance?.SetStageState(StageState.StateName.End);
    }

    /// <summary>Whether any goal of the stage carries a reward.</summary>
    public bool HasRewardsToCollect()
    {
        foreach (var goal in StageData?.goals ?? [])
        {
            if (goal.goalReward is { Length: > 0 })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fades the music out over a second, then the loss or victory sound; no sound for other states.</summary>
    public void PlayResultSound(GoalState state)
    {
        MusicManager.Instance?.StopMusicWithFadeOut(1f);
        var clip = state switch
        {
            GoalState.Lose => loseSound,
            GoalState.Win => victorySound,
            _ => null,
        };
        if (clip is not null)
        {
            PlaySound(clip);
        }
    }

    public void PlaySound(SoundReferenceSO? clip) => SoundEffectManager.Instance?.PlaySound(clip);

    public void OpenResultsView() => MenuManager.Instance?.OpenMenu<ResultsView>();

    /// <summary>
    /// Finalizes this stage and launches the next immediate one. Entering a story stage charges its
    /// price, so a next stage that is no tutorial and that the player cannot pay for goes home instead.
    /// </summary>
    public void PlayImmediateNextStage()
    {
        StageLoadManager.Instance?.FinalizeCurrentStage();
        var next = StageData is null ? null : Host.Services.Get<DesignRecordLibrary>()?.Resolve(StageData.nextImmediateStage);
        if (next is null)
        {
            Logger.LogError("The stage " + StageData?.stageNumber + " has no next immediate stage to play.");
            StageLoadManager.Instance?.ReturnToHomeMenu();
            return;
        }

        if (!StoryModeEntry.CanEnter(next))
        {
            Logger.LogWarning("Can't play stage " + next.stageNumber + ": not enough sleeping time to enter it.");
            StageLoadManager.Instance?.ReturnToHomeMenu();
            return;
        }

        new StoryModeStageInfoViewBuilder().LoadStage(next);
    }

    /// <summary>Finalizes the stage once and goes home; outside story mode it is an error and the stage stays.</summary>
    public void ReturnToHomeMenu()
    {
        var mode = GameModeManager.CurrentGameMode;
        if (mode != GameMode.Story)
        {
            Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, InvalidGameModeMessage, mode));
            return;
        }

        StageLoadManager.Instance?.ReturnToHomeMenu();
    }

    protected override void OnDestroy()
    {
        if (PlayerStageGoal is not null)
        {
            PlayerStageGoal.OnGoalStateChange -= PlayerStageGoal_OnGoalStateChange;
            PlayerStageGoal.UnsubscribeFromEvents();
        }

        PlayerManager.ForgetPlayerInstance(this);
    }

    private void PlayerStageGoal_OnGoalStateChange(GoalState state)
    {
        switch (state)
        {
            case GoalState.Unfinished:
                return;
            case GoalState.PartialLose:
                PlayerPawn?.StopNodeMovement();
                OnStagePartialLost?.Invoke();
                StartRoutine(CancelQuizAtEndOfFrame());
                return;
        }

        FinishStage();
        Deactivate();
        PlayerPawn?.StopNodeMovement();
        switch (state)
        {
            case GoalState.Lose:
                PlayEndAnimation(state, OpenResultsView);
                break;
            case GoalState.Win:
                Action onAnimationEnd = HasRewardsToCollect() ? OpenResultsView
                    : StageData is { nextImmediateStage.IsEmpty: false } ? PlayImmediateNextStage
                    : ReturnToHomeMenu;
                PlayEndAnimation(state, onAnimationEnd);
                break;
            default:
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, InvalidStateMessage, state));
        }

        PlayResultSound(state);
    }

    // Without a pawn there is no animation to wait for: the end action runs at once.
    private void PlayEndAnimation(GoalState state, Action onAnimationEnd)
    {
        if (PlayerPawn is null)
        {
            onAnimationEnd();
        }
        else if (state == GoalState.Win)
        {
            PlayerPawn.PlayVictoryAnimation(onAnimationEnd);
        }
        else
        {
            PlayerPawn.PlayLoseAnimation(onAnimationEnd);
        }
    }

    // The loss of the last sleeping time may come from inside the quiz's own answer handling; the quiz is
    // left once that frame is over, and only if it still runs then.
    private IEnumerator CancelQuizAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (quizSystem is not null && quizSystem.CurrentQuizState != QuizState.None)
        {
            quizSystem.CancelQuiz();
        }
    }
}
