using System.Collections.ObjectModel;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems;

namespace Lumora;

/// <summary>
/// The stage system that owns the board at run time: the stage's nodes, the entrance nodes handed to the
/// players' pawns, the current pawn that taps move, and the highlight of the nodes it can move to.
/// </summary>
/// <remarks>
/// Order: its object wakes (registers with <see cref="StageSystemLocator"/>; the board's nodes subscribe);
/// its start step, before its first update, raises <see cref="OnNodeSystemStart"/> (nodes register);
/// <see cref="Initialize"/>, from the stage set-up, raises <see cref="OnNodeSystemInitialize"/> (nodes take
/// taps, pawns step onto their entrance) and then sets <see cref="BaseStageSystem.IsReady"/>.
/// </remarks>
public sealed class NodeSystem : BaseStageSystem
{
    /// <summary>Node kinds the template table can make.</summary>
    public enum NodeType
    {
        Default = 0,
        EndOfStage = 1,
        Wall = 2,
        Door = 3,
    }

    /// <summary>Pawn kinds the template table can make.</summary>
    public enum PawnType
    {
        Sheep = 0,
        Wolf = 1,
        Death = 2,
        Antidote = 3,
        Poison = 4,
        Armor = 5,
        SleepingTime = 6,
        Penalty = 7,
        Gold = 8,
        Key = 9,
        Question = 10,
        Power = 11,
        TimedSheep = 12,
        Event = 13,
        CategoryPreferenceFeedback = 14,
        PlayerTypeFeedback = 15,
    }

    public enum PathType
    {
        Default = 0,
    }

    /// <summary>Name of the child object that holds nodes made at run time.</summary>
    public const string PathsObjectName = "Paths";

    public NodeElementsPrefabDatabaseSO? nodeElementsPrefabDatabase;

    private readonly List<NodeBase> stageNodes = new();
    private readonly ReadOnlyCollection<NodeBase> readOnlyStageNodes;
    private readonly Queue<NodeBase> entranceNodes = new();
    private readonly List<NodeBase> highlightedNodes = new();
    private bool isRegistered;

    static NodeSystem() => EngineStatics.RegisterReset(static () =>
    {
        OnNodeSystemStart = null;
        OnNodeSystemInitialize = null;
    });

    public NodeSystem()
    {
        readOnlyStageNodes = stageNodes.AsReadOnly();
    }

    /// <summary>Raised once, before the system's first update; every board node registers on it.</summary>
    public static event Action<NodeSystem>? OnNodeSystemStart;

    /// <summary>Raised by <see cref="Initialize"/>.</summary>
    public static event Action<NodeSystem>? OnNodeSystemInitialize;

    public IReadOnlyList<NodeBase> StageNodes => readOnlyStageNodes;

    /// <summary>The nodes lit by the latest highlighting, until they are reset.</summary>
    public IReadOnlyList<NodeBase> HighlightedNodes => highlightedNodes;

    public Pawn? CurrentPawn { get; private set; }

    public bool HasPawn => CurrentPawn is not null;

    /// <summary>Whether this object holds the registry's entry; a refused duplicate keeps false.</summary>
    public bool IsRegistered => isRegistered;

    public override void RegisterSystem() => isRegistered = StageSystemLocator.RegisterSystem(this);

    /// <summary>The registry only lets the registered object out, so a refused duplicate leaves the live entry alone.</summary>
    public override void UnregisterSystem()
    {
        StageSystemLocator.UnregisterSystem(this);
        isRegistered = false;
    }

    public override void Initialize()
    {
        if (!isRegistered)
        {
            Logger.LogWarning("System not registered to initialize");
            return;
        }

        OnNodeSystemInitialize?.Invoke(this);
        IsReady = true;
    }

    public void RegisterNode(NodeBase? node)
    {
        if (node is null)
        {
            Logger.LogWarning("null NodeBase trying to be added");
            return;
        }

        if (stageNodes.Contains(node))
        {
            Logger.LogWarning("Trying to register " + node.Name + " but it is already registered");
            return;
        }

        stageNodes.Add(node);
    }

    public void UnregisterNode(NodeBase node) => stageNodes.Remove(node);

    public void SetCurrentPawn(Pawn? pawn) => CurrentPawn = pawn;

    /// <summary>
    /// The next entrance node, handed out in registration order and again from the first once all were
    /// given; the first node (logged) on a board without entrances.
    /// </summary>
    public NodeBase? GetNextEntranceNode()
    {
        if (entranceNodes.Count == 0)
        {
            for (var i = 0; i < stageNodes.Count; i++)
            {
                if (stageNodes[i].IsEntranceNode)
                {
                    entranceNodes.Enqueue(stageNodes[i]);
                }
            }
        }

        if (entranceNodes.Count > 0)
        {
            return entranceNodes.Dequeue();
        }

        Logger.LogError("Missing entrance node");
        return stageNodes.Count > 0 ? stageNodes[0] : null;
    }

    /// <summary>A tapped node: handed to the current pawn once the system is ready.</summary>
    public void TriggerInteractionWithNode(NodeBase node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!IsReady)
        {
            Logger.Log("System is not ready, movement to node " + node.Name + " failed");
            return;
        }

        if (CurrentPawn is null)
        {
            Logger.Log("System doesn't have a registered pawn, interaction with node " + node.Name + " failed");
            return;
        }

        CurrentPawn.InteractWithNode(node);
    }

    /// <summary>Lights every node the current pawn can move to from the node and remembers them.</summary>
    public void HighlightPossibleNodesForMovement(NodeBase node)
    {
        var possible = NodeHelper.PossibleNodeForMovement(CurrentPawn, node);
        for (var i = 0; i < possible.Count; i++)
        {
            possible[i].Highlight(true);
            if (!highlightedNodes.Contains(possible[i]))
            {
                highlightedNodes.Add(possible[i]);
            }
        }
    }

    /// <summary>
    /// Switches off exactly the nodes lit since the last reset. The set is not computed again: a node made
    /// unreachable in between (the last key spent) would stay lit.
    /// </summary>
    public void ResetHighlightedNodes(NodeBase node)
    {
        for (var i = 0; i < highlightedNodes.Count; i++)
        {
            if (EngineObject.Exists(highlightedNodes[i]))
            {
                highlightedNodes[i].Highlight(false);
            }
        }

        highlightedNodes.Clear();
    }

    /// <summary>True when the node holds fewer than 2 non-player pawns.</summary>
    public bool CanSpawnInNode(NodeBase nodeBase) => nodeBase.GetNonPlayerPawnsInNode().Length < 2;

    public bool SpawnPawnToNode(NodeBase nodeBase, PawnType prefabType)
    {
        if (!CanSpawnInNode(nodeBase))
        {
            return false;
        }

        var template = nodeElementsPrefabDatabase?.GetPawnPrefabByType(prefabType);
        if (template is null)
        {
            Logger.LogError("Prefab for type " + prefabType + " not found in database");
            return false;
        }

        var made = template();
        var pawn = made.GetComponent<Pawn>();
        if (pawn is null)
        {
            Logger.LogError("Prefab for type " + prefabType + " not found in database");
            return false;
        }

        Owner.Scene!.Add(made);
        pawn.SetPawnToNode(nodeBase);
        return true;
    }

    /// <summary>A node of the kind, made under this system's "Paths" child; none when the table has no template.</summary>
    public NodeBase? SpawnNodeBase(NodeType nodeType)
    {
        var template = nodeElementsPrefabDatabase?.GetNodeBasePrefabByType(nodeType);
        if (template is null)
        {
            return null;
        }

        var made = template();
        var parent = Owner.Find(PathsObjectName) ?? new SceneObject(PathsObjectName, Owner);
        made.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return made.GetComponent<NodeBase>();
    }

    /// <summary>
    /// Replaces a node by a new one of another kind at its place: the new node takes every edge, each
    /// neighbour's edge back leads to it, and the old node is destroyed. The new node is not registered.
    /// </summary>
    public NodeBase? SwapNodeBase(NodeBase swapNodeBase, NodeType swapToNodeType)
    {
        ArgumentNullException.ThrowIfNull(swapNodeBase);
        var newNode = SpawnNodeBase(swapToNodeType);
        if (newNode is null)
        {
            return null;
        }

        newNode.Transform.Position = swapNodeBase.Transform.Position;
        var connections = swapNodeBase.Connections;
        for (var i = 0; i < connections.Count; i++)
        {
            newNode.SetConnection(connections[i]);
            NodeHelper.CreateInverseConnection(newNode, connections[i]);
        }

        EngineObject.Destroy(swapNodeBase.Owner);
        return newNode;
    }

    /// <summary>The start step: the board's nodes register here.</summary>
    protected override void Start()
    {
        if (!isRegistered)
        {
            Logger.LogWarning("System not registered to start");
            return;
        }

        OnNodeSystemStart?.Invoke(this);
    }
}
