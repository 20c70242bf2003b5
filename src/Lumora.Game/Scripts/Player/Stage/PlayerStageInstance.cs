using Lumora.Engine.Core;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// Everything one player has in the running stage; switched on and off by the turn system. Components of
/// its object tree find it in their parent chain when they are created and wait for <see cref="OnInitialized"/>.
/// </summary>
public sealed class PlayerStageInstance : Component
{
    private PlayerManager? playerManager;

    public event Action? OnInitialized;

    /// <summary>Raised when the player's turn starts.</summary>
    public event Action? OnActivate;

    /// <summary>Raised when the player's turn ends.</summary>
    public event Action? OnDeactivate;

    public int Id { get; private set; }

    public int StageId { get; private set; }

    public StageInfoSO? StageData { get; private set; }

    public PlayerStageData? PlayerStageData { get; private set; }

    /// <summary>The player's goal tracker; made at set-up from the stage's goals.</summary>
    public PlayerStageGoal? PlayerStageGoal { get; private set; }

    /// <summary>The player's pawn, a child object of the instance; none until a board gives it one.</summary>
    public PlayerPawn? PlayerPawn { get; private set; }

    public PlayerManager? PlayerManager => playerManager;

    /// <summary>Sets the player up for the stage and raises <see cref="OnInitialized"/>.</summary>
    public void InitializePlayer(PlayerManager manager, PlayerData playerData, StageInfoSO stageInfo)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(playerData);
        ArgumentNullException.ThrowIfNull(stageInfo);
        playerManager = manager;
        StageData = stageInfo;
        Id = playerData.Id;
        StageId = stageInfo.id;
        PlayerStageData = new PlayerStageData(playerData);
        PlayerStageGoal = new PlayerStageGoal(PlayerStageData, stageInfo.goals);
        PlayerStageGoal.OnGoalStateChange += PlayerStageGoal_OnGoalStateChange;
        OnInitialized?.Invoke();
    }

    /// <summary>Ends a running quiz, then enters the stage's end state.</summary>
    public void FinishStage()
    {
        if (StageSystemLocator.GetSystem<QuizSystem>() is { CurrentQuizState: not QuizState.None } quiz)
        {
            quiz.EndQuiz();
        }

        StageManager.Instance?.SetStageState(StageState.StateName.End);
    }

    /// <summary>
    /// Makes the pawn object a child of the instance and hands the pawn its owner; the stage does this once
    /// the player is set up, before the systems' initialisation pass places the pawn on the board.
    /// </summary>
    public void AttachPawn(PlayerPawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        pawn.Transform.SetParent(Transform, keepWorldPosition: false);
        PlayerPawn = pawn;
        pawn.Initialize(this);
    }

    /// <summary>Makes this the current player and starts its turn.</summary>
    public void Activate()
    {
        playerManager?.SetCurrentPlayerInstance(this);
        OnActivate?.Invoke();
    }

    public void Deactivate() => OnDeactivate?.Invoke();

    /// <summary>The goal tracker stops listening when the player goes with the stage scene.</summary>
    protected override void OnDestroy()
    {
        if (PlayerStageGoal is { } goal)
        {
            goal.OnGoalStateChange -= PlayerStageGoal_OnGoalStateChange;
            goal.UnsubscribeFromEvents();
        }
    }

    // A partial loss stops the walk and leaves the player on the stage; a win or a loss ends the stage.
    private void PlayerStageGoal_OnGoalStateChange(PlayerStageGoal.PlayerStageGoalState state)
    {
        switch (state)
        {
            case PlayerStageGoal.PlayerStageGoalState.PartialLose:
                PlayerPawn?.StopNodeMovement();
                break;
            case PlayerStageGoal.PlayerStageGoalState.Win:
            case PlayerStageGoal.PlayerStageGoalState.Lose:
                FinishStage();
                Deactivate();
                PlayerPawn?.StopNodeMovement();
                break;
        }
    }
}
