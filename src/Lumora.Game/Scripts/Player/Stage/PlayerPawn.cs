using Lumora.Engine.Hosting;
using Lumora.Game.Avatar;
using Lumora.Game.Firebase;
using Lumora.Game.Managers;
using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The player's pawn on a stage board; its template is handed to the player progress at start-up. It steps
/// onto its entrance node when the node system initialises, pays each path's sleeping time when it leaves
/// along it, records every node it reaches and lights the nodes it can move to while its player is active.
/// It drives the avatar's stage animations: the walking direction, the loss effect on every sleeping-time
/// loss, and the victory and lose animations.
/// </summary>
/// <remarks>
/// Life: created (subscribed to the node system's initialisation, node clearing and "onHeartChange"),
/// initialised by its owner, first frame (node system found), placed on the entrance when the node system
/// initialises, active between its owner's turn start and end, destroyed with the stage scene (every
/// subscription dropped).
/// </remarks>
public sealed class PlayerPawn : Pawn
{
    /// <summary>The avatar's animations on the pawn; none plays no animation.</summary>
    public AvatarAnimationHandler_Stage? avatarAnimationHandler;

    private Action<IGameEvent?>? onHeartChange;
    private PlayerStageInstance? playerStageInstance;
    private PlayerStageData? playerStageData;
    private NodeSystem? nodeSystem;
    private bool isPlayerActive;
    private bool subscribed;
    private int currentSleepingTime;

    static PlayerPawn() => EngineStatics.RegisterReset(static () =>
    {
        OnPlayerMovementArrival = null;
        OnPlayerMovementDeparture = null;
        OnPlayerMovementStopped = null;
    });

    public delegate void PawnEvent(Pawn pawn);

    /// <summary>Raised after every arrival of a player's pawn at a node.</summary>
    public static event Action? OnPlayerMovementArrival;

    /// <summary>Raised after every departure of a player's pawn along a path.</summary>
    public static event Action? OnPlayerMovementDeparture;

    /// <summary>
    /// Raised when a player's pawn was stopped on a path and will not arrive (its sleeping time ran out,
    /// or the stage ended): what a departure set aside is given back on it.
    /// </summary>
    public static event Action? OnPlayerMovementStopped;

    /// <summary>Raised when this player has collected or solved a pawn.</summary>
    public event PawnEvent? OnSolvePawn;

    /// <summary>Raised at the end of <see cref="Initialize"/>.</summary>
    public event Action? OnInitialized;

    public NodeSystem? NodeSystem => nodeSystem;

    public PlayerStageData? PlayerStageData => playerStageData;

    /// <summary>Takes its owner, already set up for the stage: follows its turn and its sleeping-time modifier.</summary>
    public void Initialize(PlayerStageInstance owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        playerStageData = owner.PlayerStageData
            ?? throw new InvalidOperationException("The player " + owner.Name + " has no stage record; set the player up before its pawn.");
        playerStageInstance = owner;
        owner.OnActivate += Owner_OnActivate;
        owner.OnDeactivate += Owner_OnDeactivate;
        playerStageData.SleepingTime.OnSleepingTimeModifierChange += SleepingTime_OnModifierChange;
        currentSleepingTime = playerStageData.SleepingTime.CurrentValue;
        NodeMovement.CostModifier = 1f;
        avatarAnimationHandler?.UpdateAvatar(AvatarManager.Instance?.PlayerAvatarOutfit);
        OnInitialized?.Invoke();
    }

    public void Activate()
    {
        nodeSystem?.SetCurrentPawn(this);
        isPlayerActive = true;
    }

    public void Deactivate()
    {
        nodeSystem?.SetCurrentPawn(null);
        isPlayerActive = false;
    }

    public void HighlightPossibleNodesForMovement()
    {
        if (CurrentNode is not null)
        {
            nodeSystem?.HighlightPossibleNodesForMovement(CurrentNode);
        }
    }

    public void ResetHighlightedNodes()
    {
        if (CurrentNode is not null)
        {
            nodeSystem?.ResetHighlightedNodes(CurrentNode);
        }
    }

    /// <summary>Stops the walk and forgets the planned path (the stage was won, lost or partly lost).</summary>
    public void StopNodeMovement()
    {
        NodeMovement.StopMovementCoroutine();
        NodeMovement.ResetMovementPath();
    }

    /// <summary>The avatar's victory, then the "stage_finish" event of the stage.</summary>
    public void PlayVictoryAnimation(Action? onAnimationEnd)
    {
        if (avatarAnimationHandler is null)
        {
            onAnimationEnd?.Invoke();
        }
        else
        {
            avatarAnimationHandler.PlayVictoryAnimation(onAnimationEnd);
        }

        FirebaseEventEmitStageFinish();
    }

    /// <summary>The avatar's lose animation (the stage was lost); without an avatar the end action runs at once.</summary>
    public void PlayLoseAnimation(Action? onAnimationEnd)
    {
        if (avatarAnimationHandler is null)
        {
            onAnimationEnd?.Invoke();
        }
        else
        {
            avatarAnimationHandler.PlayLoseAnimation(onAnimationEnd);
        }
    }

    public void InvokeOnSolvePawn(Pawn pawn) => OnSolvePawn?.Invoke(pawn);

    protected override void Awake()
    {
        base.Awake();
        NodeMovement.OnMovementStopped += NodeMovement_OnMovementStopped;
        NodeSystem.OnNodeSystemInitialize += NodeSystem_OnNodeSystemInitialize;
        NodeBase.OnNodeIsCleared += NodeBase_OnNodeIsCleared;
        // Made here, not in a constructor: a pawn copied from a template is not constructed.
        onHeartChange ??= OnHeartChange;
        EventsManager.AddListener(EventsManager.onHeartChange, onHeartChange);
        subscribed = true;
    }

    protected override void Start()
    {
        nodeSystem ??= StageSystemLocator.GetSystem<NodeSystem>();
        if (nodeSystem is null)
        {
            Logger.LogError("[PlayerPawn] NodeSystem needed in scene!");
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed)
        {
            NodeMovement.OnMovementStopped -= NodeMovement_OnMovementStopped;
            NodeSystem.OnNodeSystemInitialize -= NodeSystem_OnNodeSystemInitialize;
            NodeBase.OnNodeIsCleared -= NodeBase_OnNodeIsCleared;
            if (onHeartChange is not null)
            {
                EventsManager.RemoveListener(EventsManager.onHeartChange, onHeartChange);
            }
            subscribed = false;
        }

        if (playerStageInstance is not null)
        {
            playerStageInstance.OnActivate -= Owner_OnActivate;
            playerStageInstance.OnDeactivate -= Owner_OnDeactivate;
            playerStageData!.SleepingTime.OnSleepingTimeModifierChange -= SleepingTime_OnModifierChange;
        }
    }

    /// <summary>After the frame's updates: the avatar faces the way the pawn walks.</summary>
    protected override void LateUpdate()
    {
        var direction = NodeMovement.Direction;
        avatarAnimationHandler?.UpdateDirection(direction.X, direction.Y);
    }

    /// <summary>Pays the path's sleeping time as the edge begins.</summary>
    protected override void NodeMovement_OnDeparture(NodeBase node, NodePath path)
    {
        PlayerStageData?.SleepingTime.Use(path.SleepingTimeToTraverse);
        ResetHighlightedNodes();
        OnPlayerMovementDeparture?.Invoke();
    }

    protected override void NodeMovement_OnArrival(NodeBase node, NodePath path)
    {
        base.NodeMovement_OnArrival(node, path);
        PlayerStageData?.RegisterNodeMovement(node);
        HighlightPossibleNodesForMovement();
        OnPlayerMovementArrival?.Invoke();
    }

    private static void NodeMovement_OnMovementStopped() => OnPlayerMovementStopped?.Invoke();

    private void NodeSystem_OnNodeSystemInitialize(NodeSystem system)
    {
        NodeSystem.OnNodeSystemInitialize -= NodeSystem_OnNodeSystemInitialize;
        nodeSystem = system;
        PlayerStageData?.SetRemainingNodes(new List<NodeBase>(system.StageNodes));
        PlayerStageData?.SetEndNodeReached(false);
        var node = system.GetNextEntranceNode();
        if (node is null)
        {
            return;
        }

        TeleportToNode(node);
        PlayerStageData?.RegisterNodeEntrance(node);
    }

    private void NodeBase_OnNodeIsCleared(NodeBase node)
    {
        if (isPlayerActive && node == CurrentNode)
        {
            ResetHighlightedNodes();
            HighlightPossibleNodesForMovement();
        }
    }

    private void Owner_OnActivate()
    {
        Activate();
        HighlightPossibleNodesForMovement();
    }

    private void Owner_OnDeactivate()
    {
        Deactivate();
        ResetHighlightedNodes();
    }

    private void SleepingTime_OnModifierChange(float modifier) => NodeMovement.CostModifier = modifier;

    // Every loss plays the avatar's loss effect, during a quiz too; gains play nothing.
    private void OnHeartChange(IGameEvent? payload)
    {
        if (payload is not OnCurrencyAmountChange change)
        {
            return;
        }

        if (change.value < currentSleepingTime)
        {
            avatarAnimationHandler?.PlayLoseSleepingTimeParticles();
        }

        currentSleepingTime = change.value;
    }

    // "stage_finish", the stage's game-mode name ("tutorial" on a tutorial stage) and its number.
    private static void FirebaseEventEmitStageFinish()
    {
        var stage = StageManager.Instance;
        if (stage?.StageInfo is not { } info)
        {
            return;
        }

        FirebaseEventsManager.EventEmitter(FirebaseDataFormatter.GenerateCustomEventName(FirebaseConstants.STAGEFINISH, stage.GetGameModeName(), info.stageNumber));
    }
}
