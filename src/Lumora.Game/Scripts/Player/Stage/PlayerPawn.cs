using Lumora.Engine.Hosting;
using Lumora.Game.Stage;

namespace Lumora.Game.Player.Stage;

/// <summary>
/// The player's pawn on a stage board; its template is handed to the player progress at start-up. It steps
/// onto its entrance node when the node system initialises, pays each path's sleeping time when it leaves
/// along it, records every node it reaches and lights the nodes it can move to while its player is active.
/// </summary>
public sealed class PlayerPawn : Pawn
{
    /// <summary>The avatar's figure: facing, trot, victory, lose and the sleeping-time loss effect.</summary>
    public Lumora.Game.Avatar.AvatarAnimationHandler_Stage? avatarAnimationHandler;

    private PlayerStageInstance? playerStageInstance;
    private PlayerStageData? playerStageData;
    private NodeSystem? nodeSystem;
    private bool isPlayerActive;
    private bool subscribed;

    static PlayerPawn() => EngineStatics.RegisterReset(static () =>
    {
        OnPlayerMovementArrival = null;
        OnPlayerMovementDeparture = null;
    });

    public delegate void PawnEvent(Pawn pawn);

    /// <summary>Raised after every arrival of a player's pawn at a node.</summary>
    public static event Action? OnPlayerMovementArrival;

    /// <summary>Raised after every departure of a player's pawn along a path.</summary>
    public static event Action? OnPlayerMovementDeparture;

    /// <summary>Raised when this player has collected or solved a pawn.</summary>
    public event PawnEvent? OnSolvePawn;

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
        NodeMovement.CostModifier = 1f;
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

    public void InvokeOnSolvePawn(Pawn pawn) => OnSolvePawn?.Invoke(pawn);

    protected override void Awake()
    {
        base.Awake();
        NodeSystem.OnNodeSystemInitialize += NodeSystem_OnNodeSystemInitialize;
        NodeBase.OnNodeIsCleared += NodeBase_OnNodeIsCleared;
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
            NodeSystem.OnNodeSystemInitialize -= NodeSystem_OnNodeSystemInitialize;
            NodeBase.OnNodeIsCleared -= NodeBase_OnNodeIsCleared;
            subscribed = false;
        }

        if (playerStageInstance is not null)
        {
            playerStageInstance.OnActivate -= Owner_OnActivate;
            playerStageInstance.OnDeactivate -= Owner_OnDeactivate;
            playerStageData!.SleepingTime.OnSleepingTimeModifierChange -= SleepingTime_OnModifierChange;
        }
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

    private void NodeSystem_OnNodeSystemInitialize(NodeSystem system)
    {
        NodeSystem.OnNodeSystemInitialize -= NodeSystem_OnNodeSystemInitialize;
        nodeSystem = system;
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
}
