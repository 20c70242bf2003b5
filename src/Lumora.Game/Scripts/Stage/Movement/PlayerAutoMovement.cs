using System.Collections;
using Lumora.Engine.Core;
using Lumora.Engine.Routines;
using Lumora.Game.Player.Stage;
using Lumora.Game.Quiz;
using Lumora.Game.Stage;
using GoalState = Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState;

namespace Lumora;

/// <summary>
/// Walks the player's pawn along the main path by itself. After every arrival it goes on to the next
/// main-path node, steps aside to a fork guarded by the question it just passed, turns back at a dead end,
/// or stops on a fork for the player to choose; after every passed quiz it goes on. A cancelled quiz pauses
/// it until the next passed one; reaching the end node stops it for the rest of the stage.
/// </summary>
/// <remarks>
/// Life: created (disabled at once for a stage that starts in the button type), first frame (following the
/// start button, the quiz and the player activation), driving (following the pawn's arrivals), disabled.
/// An arrival on the way of a longer walk makes no step: the walk goes on by itself. A step whose delay
/// ends while the player's stage is not in play (the sleeping time ran out meanwhile, or the stage was won
/// or lost) is dropped: the pawn stays where the stop left it.
/// </remarks>
public sealed class PlayerAutoMovement : Component
{
    public float delayBeforeMoving = 1f;

    public bool disableAtStart;

    private PlayerPawn? playerPawn;
    private PlayerStageInstance? playerInstance;
    private QuizSystem? quizSystem;
    private PlayerManager? playerManager;
    private bool isAutoMoveDisabled;
    private bool wasLatestQuizCanceled;
    private bool subscribedToStart;
    private Routine? step;
    private int departures;

    public bool DisableAtStart => disableAtStart;

    public bool IsAutoMoveDisabled => isAutoMoveDisabled;

    public bool WasLatestQuizCanceled => wasLatestQuizCanceled;

    /// <summary>Whether a step waits out its delay.</summary>
    public bool IsStepPending => step is { IsRunning: true };

    /// <summary>Automatic steps are off for the rest of the stage; optionally the run switches to buttons.</summary>
    public void DisableAutoMove(bool switchToMovementButtons)
    {
        isAutoMoveDisabled = true;
        if (switchToMovementButtons)
        {
            MovementHelper.UpdateMainMovementType(MainMovementType.Buttons);
        }
    }

    /// <summary>Steps to the current node's next main-path node, after the delay.</summary>
    public void TryAutoMoveToNextNode()
    {
        if (!isAutoMoveDisabled)
        {
            StartStep(null);
        }
    }

    /// <summary>Steps to the given neighbour, after a one-frame wait.</summary>
    public void TryAutoMoveToSpecificNode(NodeBase node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!isAutoMoveDisabled)
        {
            StartStep(node);
        }
    }

    /// <summary>The pawn stands where the main path goes on by itself: fewer than three connections.</summary>
    public bool CanAutoMove() => playerPawn?.CurrentNode is { } node && node.Connections.Count < 3;

    public static bool IsEndNode(NodeBase node) => node is EndNodeBase || node.Owner.GetComponent<EndNodeBase>() is not null;

    /// <summary>A fork next to a question just passed here draws the pawn to it.</summary>
    public bool ShouldMoveToSpecificNode(NodeBase neighbour)
    {
        ArgumentNullException.ThrowIfNull(neighbour);
        return neighbour.Connections.Count >= 3
            && !wasLatestQuizCanceled
            && playerPawn?.CurrentNode is { } current
            && NodeHelper.HasQuestionPawnInNode(current);
    }

    protected override void Awake()
    {
        if (disableAtStart)
        {
            DisableAutoMove(true);
        }
    }

    protected override void Start()
    {
        playerManager = PlayerManager.Instance;
        if (playerManager is not null)
        {
            playerManager.OnSetCurrentPlayerInstance -= PlayerManager_OnSetCurrentPlayerInstance;
            playerManager.OnSetCurrentPlayerInstance += PlayerManager_OnSetCurrentPlayerInstance;
        }

        StartStageAutoMoveButton.OnStartButtonPressed += TryAutoMoveToNextNode;
        subscribedToStart = true;
        quizSystem = StageSystemLocator.GetSystem<QuizSystem>();
        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange += QuizSystem_OnQuizStateChange;
        }

        // A player made current before this first frame is taken at once.
        if (PlayerManager.CurrentPlayerInstance is not null)
        {
            PlayerManager_OnSetCurrentPlayerInstance();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribedToStart)
        {
            StartStageAutoMoveButton.OnStartButtonPressed -= TryAutoMoveToNextNode;
            subscribedToStart = false;
        }

        if (quizSystem is not null)
        {
            quizSystem.OnQuizStateChange -= QuizSystem_OnQuizStateChange;
            quizSystem = null;
        }

        if (EngineObject.Exists(playerManager))
        {
            playerManager!.OnSetCurrentPlayerInstance -= PlayerManager_OnSetCurrentPlayerInstance;
        }

        if (playerPawn is not null)
        {
            playerPawn.NodeMovement.OnArrival -= OnArrivalInNode;
            playerPawn.NodeMovement.OnDeparture -= CountDeparture;
            playerPawn = null;
        }

        playerInstance = null;
    }

    // The player's goals still let the pawn walk: not partly lost (out of sleeping time, the refill offer
    // open), not won, not lost. A player without goals (a board without a stage) always may.
    private bool IsPlayerInPlay() => playerInstance?.PlayerStageGoal?.State is null or GoalState.Unfinished;

    private void PlayerManager_OnSetCurrentPlayerInstance()
    {
        var instance = PlayerManager.CurrentPlayerInstance;
        var pawn = instance?.PlayerPawn;
        if (pawn is null)
        {
            return;
        }

        if (EngineObject.Exists(playerManager))
        {
            playerManager!.OnSetCurrentPlayerInstance -= PlayerManager_OnSetCurrentPlayerInstance;
        }

        playerPawn = pawn;
        playerInstance = instance;
        pawn.NodeMovement.OnArrival -= OnArrivalInNode;
        pawn.NodeMovement.OnArrival += OnArrivalInNode;
        pawn.NodeMovement.OnDeparture -= CountDeparture;
        pawn.NodeMovement.OnDeparture += CountDeparture;
    }

    private void OnArrivalInNode(NodeBase node, NodePath path)
    {
        if (isAutoMoveDisabled || wasLatestQuizCanceled || playerPawn?.CurrentNode is not { } current)
        {
            return;
        }

        // On the way of a longer walk the walk goes on by itself.
        if (playerPawn.NodeMovement.IsMoving || playerPawn.NodeMovement.CurrentPath is { Count: > 1 })
        {
            return;
        }

        if (IsEndNode(current))
        {
            HandleEndNode();
        }
        else if (current.IsNodeCleared())
        {
            HandleClearedNode(current);
        }
        else if (!NodeHelper.HasQuestionPawnInNode(current))
        {
            HandleNodeWithoutQuestionPawn(current);
        }
    }

    private void HandleEndNode()
    {
        if (StageManager.Instance is { CanStageBeCompletedWithAllMainGoals: true })
        {
            DisableAutoMove(false);
            return;
        }

        playerPawn?.ReturnToPreviousNode();
        DisableAutoMove(true);
    }

    private void HandleClearedNode(NodeBase current)
    {
        switch (current.Connections.Count)
        {
            case 2:
                for (var i = 0; i < current.Connections.Count; i++)
                {
                    if (current.Connections[i].Node is { } neighbour && ShouldMoveToSpecificNode(neighbour))
                    {
                        TryAutoMoveToSpecificNode(neighbour);
                        return;
                    }
                }

                TryAutoMoveToNextNode();
                break;
            case 1:
                playerPawn?.ReturnToPreviousNode();
                break;
        }
    }

    private void HandleNodeWithoutQuestionPawn(NodeBase current)
    {
        switch (current.Connections.Count)
        {
            case 2:
                TryAutoMoveToNextNode();
                break;
            case 1:
                playerPawn?.ReturnToPreviousNode();
                break;
        }
    }

    private void QuizSystem_OnQuizStateChange(QuizState state)
    {
        switch (state)
        {
            case QuizState.Canceled:
                wasLatestQuizCanceled = true;
                break;
            case QuizState.Passed:
                wasLatestQuizCanceled = false;
                TryAutoMoveToNextNode();
                break;
        }
    }

    private void StartStep(NodeBase? specificNode)
    {
        if (step is { IsRunning: true })
        {
            StopRoutine(step);
        }

        step = StartRoutine(Step(specificNode));
    }

    private IEnumerator Step(NodeBase? specificNode)
    {
        if (!CanAutoMove())
        {
            yield break;
        }

        var departuresBefore = departures;
        var data = playerPawn!.PlayerStageData;
        var noAnswers = data is null || (data.TotalCorrectAnswers == 0 && data.TotalWrongAnswers == 0);
        yield return null;
        if (noAnswers || specificNode is not null)
        {
            yield return null;
        }
        else
        {
            yield return Wait.Seconds(delayBeforeMoving);
        }

        var pawn = playerPawn;
        // The player may have walked by hand during the delay: any walk set off since the step was planned
        // (under way, done, or stopped because it took the last sleeping time and refilled since) leaves
        // nothing for this step to do.
        if (pawn?.CurrentNode is not { } current || isAutoMoveDisabled || pawn.NodeMovement.IsMoving || !IsPlayerInPlay() || departures != departuresBefore)
        {
            yield break;
        }

        var target = specificNode ?? current.GetNextMainPathNode();
        if (target is not null)
        {
            pawn.NodeMovement.TryMoveToNode(pawn, current, target);
        }
    }

    private void CountDeparture(NodeBase node, NodePath path) => departures++;
}
