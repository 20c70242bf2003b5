using System.Collections.ObjectModel;
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage.Systems.Target;

namespace Lumora;

/// <summary>
/// A node of a stage board. It holds the player's pawn in one container and every other pawn in another,
/// and its outgoing edges in board-design order, which is the tie-break of every search over them. A node
/// is cleared when it is not blocked and every non-player pawn on it is cleared; that state is computed on
/// each question, never stored.
/// </summary>
/// <remarks>
/// Life: created (subscribed to the node system's two static events and to the target system's), started
/// (the board design's pawns placed), registered (the node system's start, <see cref="NodeSystem"/> known),
/// initialised (the node system's initialisation; taps accepted from then on). The destruction hook drops
/// every static subscription, so a destroyed node is never reached through them.
/// </remarks>
public class NodeBase : Component, ITargetable
{
    /// <summary>Side of the node on which the non-player pawns stand.</summary>
    public enum PawnPosition
    {
        Up = 0,
        Right = 1,
        Down = 2,
        Left = 3,
    }

    public delegate void NodeNaseEvent(NodeBase node);

    public Transform? playerContainer;
    public Transform? pawnContainer;
    public bool isEntranceNode;
    public bool onlyPlayerCanStay;
    public PawnPosition pawnPosition = PawnPosition.Up;
    public Vector2 offSet = new(3f, 2f);

    /// <summary>The content key of the node's figure file; none for the board's node base.</summary>
    public string? figure;

    /// <summary>The node's animated figure; none for a node drawn by nothing.</summary>
    public NodeBaseModel_SkeletonAnimation? nodeBaseModel;

    /// <summary>The skin of the node's figure.</summary>
    public NodeBaseModelType currentNodeBaseModelType = NodeBaseModelType.DefaultModel;

    private Action? playWonIdle;

    protected NodeSystem? nodeSystem;
    protected bool isInitialized;
    protected bool isBlocked;

    private readonly List<NodeConnection> connections = new();
    private readonly ReadOnlyCollection<NodeConnection> readOnlyConnections;
    private bool subscribedToStart;
    private bool subscribedToInitialize;
    private bool subscribedToTargets;
    private bool isHighlighted;

    static NodeBase() => EngineStatics.RegisterReset(static () => OnNodeIsCleared = null);

    public NodeBase()
    {
        readOnlyConnections = connections.AsReadOnly();
    }

    /// <summary>Raised by <see cref="OnPawnWasCleared"/> when a pawn's clearing leaves the node cleared.</summary>
    public static event NodeNaseEvent? OnNodeIsCleared;

    /// <summary>Raised by <see cref="AddPawnToNode"/> with the pawn just placed.</summary>
    public event Action<Pawn>? OnPawnAdded;

    /// <summary>Raised by <see cref="ReadyForTarget"/>.</summary>
    public event Action<bool>? OnReadyForTarget;

    /// <summary>Raised when the highlight switches on or off; the figure follows it.</summary>
    public event Action<bool>? OnHighlightChanged;

    /// <summary>Raised when a move to this node was refused; the figure plays its invalid-move animation.</summary>
    public event Action? OnInvalidNodeInteraction;

    /// <summary>Raised when the node's skin type changes; the figure re-skins.</summary>
    public event Action<NodeBaseModelType>? OnNodeBaseModelTypeChanged;

    /// <summary>Raised when the node was won (its question solved); the figure plays its win and turns golden.</summary>
    public event Action? OnNodeWon;

    /// <summary>The skin type of the node's base; what stands on the node chooses it.</summary>
    public NodeBaseModelType NodeBaseModelType => currentNodeBaseModelType;

    /// <summary>Whether the node was won and wears the golden skin.</summary>
    public bool IsGolden { get; private set; }

    public Transform? PlayerContainer => playerContainer;

    public Transform? PawnContainer => pawnContainer;

    public NodeBaseModel_SkeletonAnimation? NodeBaseModel => nodeBaseModel;

    public bool IsEntranceNode => isEntranceNode;

    public bool OnlyPlayerCanStay => onlyPlayerCanStay;

    public IReadOnlyList<NodeConnection> Connections => readOnlyConnections;

    public bool IsInitialized => isInitialized;

    public bool IsBlocked => isBlocked;

    /// <summary>Whether the node is lit as a possible move.</summary>
    public bool IsHighlighted => isHighlighted;

    public NodeSystem? NodeSystem => nodeSystem;

    public static Vector3 GetPawnPositionVector(PawnPosition position) => position switch
    {
        PawnPosition.Up => new Vector3(0f, 1f, 0f),
        PawnPosition.Right => new Vector3(1f, 0f, 0f),
        PawnPosition.Down => new Vector3(0f, -1f, 0f),
        PawnPosition.Left => new Vector3(-1f, 0f, 0f),
        _ => throw new InvalidOperationException("The pawn position \"" + position + "\" is invalid!"),
    };

    public virtual void TargetSelected() => Logger.Log(Name + " was targeted");

    public virtual void ReadyForTarget(bool value) => OnReadyForTarget?.Invoke(value);

    public virtual string GetNodeName() => "NodeBase_Default_" + SiblingIndex();

    /// <summary>True exactly when a pawn is given; node kinds with entry rules refuse with their own message.</summary>
    public virtual bool CanInteractWithPawn(Pawn? pawn, out string message)
    {
        message = string.Empty;
        return pawn is not null;
    }

    /// <summary>Parents the pawn into its container, optionally at the container's origin, then raises <see cref="OnPawnAdded"/>.</summary>
    public virtual void AddPawnToNode(Pawn pawn, bool setPawnLocalPositionToZero)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        var container = GetPawnContainer(pawn) ?? Transform;
        pawn.Transform.SetParent(container, keepWorldPosition: true);
        if (setPawnLocalPositionToZero)
        {
            pawn.Transform.LocalPosition = Vector3.Zero;
        }

        OnPawnAdded?.Invoke(pawn);
    }

    public virtual void PawnExited(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        pawn.Transform.SetParent(null, keepWorldPosition: true);
    }

    public virtual bool IsNodeCleared() => !isBlocked && AreAllPawnsCleared();

    /// <summary>Taps on the node arrive here (bound to the node's <see cref="Selectable"/>).</summary>
    public void TriggerNodeInteraction()
    {
        if (isInitialized && nodeSystem is not null)
        {
            nodeSystem.TriggerInteractionWithNode(this);
        }
        else
        {
            Logger.Log("Node " + Name + " not initialized");
        }
    }

    /// <summary>The player's container for a player's pawn, the pawn container for every other pawn and for none.</summary>
    public Transform? GetPawnContainer(Pawn? pawn) => pawn is PlayerPawn ? playerContainer : pawnContainer;

    /// <summary>The active pawns under the player's container, then those under the pawn container not yet listed.</summary>
    public Pawn[] GetPawnsInNode()
    {
        var found = new List<Pawn>();
        CollectPawns(playerContainer, found, includePlayers: true);
        CollectPawns(pawnContainer, found, includePlayers: true);
        return found.ToArray();
    }

    /// <summary>The active non-player pawns under the pawn container, in hierarchy order.</summary>
    public Pawn[] GetNonPlayerPawnsInNode()
    {
        var found = new List<Pawn>();
        CollectPawns(pawnContainer, found, includePlayers: false);
        return found.ToArray();
    }

    /// <summary>Every active pawn under the pawn container.</summary>
    public Pawn[] GetPawns()
    {
        var found = new List<Pawn>();
        CollectPawns(pawnContainer, found, includePlayers: true);
        return found.ToArray();
    }

    /// <summary>True when every non-player pawn of the node is cleared (and for a node without any).</summary>
    public bool AreAllPawnsCleared() => pawnContainer is null || AllCleared(pawnContainer);

    /// <summary>Called by a pawn of the node when it becomes cleared.</summary>
    public void OnPawnWasCleared()
    {
        if (IsNodeCleared())
        {
            OnNodeIsCleared?.Invoke(this);
        }
    }

    public void SetBlock(bool value) => isBlocked = value;

    /// <summary>Replaces the first edge to the same node or over the same path, else appends the edge.</summary>
    public void SetConnection(NodeConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        for (var i = 0; i < connections.Count; i++)
        {
            var existing = connections[i];
            if (existing.Node == connection.Node || existing.Path == connection.Path)
            {
                connections[i] = connection;
                return;
            }
        }

        connections.Add(connection);
    }

    public void UpdateConnectionAt(NodeConnection connection, int index)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (index >= 0 && index < connections.Count)
        {
            connections[index] = connection;
        }
        else
        {
            Logger.LogError("[NodeBase] Unable to update connection at index " + index + " was out of range");
        }
    }

    /// <summary>The node of the first main-path edge, in list order; none (logged) when there is none.</summary>
    public NodeBase? GetNextMainPathNode()
    {
        for (var i = 0; i < connections.Count; i++)
        {
            if (connections[i].IsNextMainPathNode)
            {
                return connections[i].Node;
            }
        }

        Logger.LogError("No NextMainPathNode defined in Node.");
        return null;
    }

    public void Highlight(bool value)
    {
        isHighlighted = value;
        nodeBaseModel?.UpdateHightlight(value);
        OnHighlightChanged?.Invoke(value);
    }

    public void InvalidNodeInteraction()
    {
        nodeBaseModel?.InvalidNodeAnimation();
        OnInvalidNodeInteraction?.Invoke();
    }

    /// <summary>The skin the node's figure wears: its model type (node kinds with a fixed look report their own).</summary>
    public virtual NodeBaseModelType GetNodeBaseModelSkinType() => currentNodeBaseModelType;

    /// <summary>Re-skins the node's figure (a won node keeps its golden skin); pawns that change the look of their node call it.</summary>
    public void SetNodeBaseModelType(NodeBaseModelType type)
    {
        currentNodeBaseModelType = type;
        if (!IsGolden)
        {
            nodeBaseModel?.UpdateNodeModel(GetNodeBaseModelSkinType());
        }

        OnNodeBaseModelTypeChanged?.Invoke(type);
    }

    /// <summary>The node was won: its figure plays the win, then idles in the golden skin.</summary>
    public void PlayWinAnimation()
    {
        IsGolden = true;
        if (nodeBaseModel is { } model)
        {
            model.PlayAnimation(NodeBaseModel_Base.NodeAnimation.Win, playWonIdle ??= PlayWonIdle);
        }

        OnNodeWon?.Invoke();
    }

    /// <summary>A board-design tool: names the node's object after its kind and place.</summary>
    public void UpdateName() => Name = GetNodeName();

    /// <summary>Puts the pawn container on the node's pawn side, at the offset's distance.</summary>
    public void UpdatePawnPosition()
    {
        if (pawnContainer is null)
        {
            return;
        }

        var side = GetPawnPositionVector(pawnPosition);
        pawnContainer.LocalPosition = new Vector3(offSet.X * side.X, offSet.Y * side.Y, 0f);
    }

    /// <summary>
    /// Makes the pawns placed under the node in the board design the node's pawns. It runs while the node
    /// wakes, before its children are active in the scene, so it goes by each object's own active flag.
    /// </summary>
    public void SetPawnToNode()
    {
        var pawns = new List<Pawn>();
        CollectDesignPawns(playerContainer, pawns);
        CollectDesignPawns(pawnContainer, pawns);
        for (var i = 0; i < pawns.Count; i++)
        {
            pawns[i].SetPawnToNode(this);
        }
    }

    /// <summary>
    /// Creation: subscribes to the node system's start and initialisation, places the pawn container and
    /// the board design's pawns, and subscribes to the target system's initialisation. Kinds of node run
    /// this first and then their own steps.
    /// </summary>
    protected override void Awake()
    {
        NodeSystem.OnNodeSystemStart += NodeSystem_OnNodeSystemStart;
        NodeSystem.OnNodeSystemInitialize += NodeSystem_OnNodeSystemInitialize;
        subscribedToStart = true;
        subscribedToInitialize = true;
        UpdatePawnPosition();
        TargetSystem.OnInitialize += TargetSystem_OnInitialize;
        subscribedToTargets = true;
    }

    /// <summary>
    /// Runs before the node's first frame, once the whole board is awake: places the board design's pawns,
    /// and the figure wears the node's skin and idles from a random point, so nodes do not move in step.
    /// A node wakes before its children, so at its creation its pawns are not active yet and would be missed.
    /// </summary>
    protected override void Start()
    {
        SetPawnToNode();
        if (nodeBaseModel is not null && !IsGolden)
        {
            nodeBaseModel.UpdateNodeModel(GetNodeBaseModelSkinType());
            nodeBaseModel.PlayAnimation(NodeBaseModel_Base.NodeAnimation.Idle, null, playAnimationInRandomTime: true);
        }
    }

    private void PlayWonIdle()
    {
        if (nodeBaseModel is { } model)
        {
            model.PlayAnimation(NodeBaseModel_Base.NodeAnimation.Idle);
            model.UpdateSkin(NodeBaseModelSkinDatabaseSO.GoldenSkin);
        }
    }

    /// <summary>Drops the static subscriptions, the initialisation one included, which otherwise lasts the node's life.</summary>
    protected override void OnDestroy()
    {
        if (subscribedToStart)
        {
            NodeSystem.OnNodeSystemStart -= NodeSystem_OnNodeSystemStart;
            subscribedToStart = false;
        }

        if (subscribedToInitialize)
        {
            NodeSystem.OnNodeSystemInitialize -= NodeSystem_OnNodeSystemInitialize;
            subscribedToInitialize = false;
        }

        if (subscribedToTargets)
        {
            TargetSystem.OnInitialize -= TargetSystem_OnInitialize;
            subscribedToTargets = false;
        }
    }

    // While the node's creation hook runs, its children are not yet flagged active in the hierarchy (they
    // wake after it), so an object counts as active when it is, or when its own flag is on and its parent counts.
    private static bool IsActive(SceneObject sceneObject) =>
        sceneObject.ActiveInHierarchy || (sceneObject.ActiveSelf && sceneObject.Parent is { } parent && IsActive(parent));

    private static void CollectPawns(Transform? container, List<Pawn> found, bool includePlayers)
    {
        if (container is null || !IsActive(container.Owner))
        {
            return;
        }

        var children = container.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!IsActive(child))
            {
                continue;
            }

            var pawn = child.GetComponent<Pawn>();
            if (pawn is not null && (includePlayers || pawn is not PlayerPawn) && !found.Contains(pawn))
            {
                found.Add(pawn);
            }

            CollectPawns(children[i], found, includePlayers);
        }
    }

    private static void CollectDesignPawns(Transform? container, List<Pawn> found)
    {
        if (container is null || !container.Owner.ActiveSelf)
        {
            return;
        }

        var children = container.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.GetComponent<Pawn>() is { } pawn && !found.Contains(pawn))
            {
                found.Add(pawn);
            }

            CollectDesignPawns(children[i], found);
        }
    }

    // The same walk as GetNonPlayerPawnsInNode without the array: path searches ask this of every node they pass.
    private static bool AllCleared(Transform container)
    {
        if (!IsActive(container.Owner))
        {
            return true;
        }

        var children = container.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!IsActive(child))
            {
                continue;
            }

            var pawn = child.GetComponent<Pawn>();
            if (pawn is not null && pawn is not PlayerPawn && !pawn.IsPawnCleared())
            {
                return false;
            }

            if (!AllCleared(children[i]))
            {
                return false;
            }
        }

        return true;
    }

    private int SiblingIndex() => Owner?.Transform.SiblingIndex ?? 0;

    private void NodeSystem_OnNodeSystemStart(NodeSystem system)
    {
        NodeSystem.OnNodeSystemStart -= NodeSystem_OnNodeSystemStart;
        subscribedToStart = false;
        nodeSystem = system;
        system.RegisterNode(this);
    }

    private void NodeSystem_OnNodeSystemInitialize(NodeSystem system) => isInitialized = true;

    private void TargetSystem_OnInitialize(TargetSystem system)
    {
        TargetSystem.OnInitialize -= TargetSystem_OnInitialize;
        subscribedToTargets = false;
        system.RegisterTargetable(this);
    }
}
