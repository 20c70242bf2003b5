/*
 * Follows the current player's pawn and republishes the exits of its node as an option list that
 * the direction panel listens for. Start waits for a player instance that has a pawn, then swaps
 * the PlayerManager subscription for the pawn's arrival and departure events. Each arrival refills
 * the list and raises OnButtonMovementConfigured; a departure is passed on through the static
 * OnDeparture. The way back runs through MoveToNode, which hands the chosen destination to the
 * pawn's NodeMovement.
 */
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// Turns the connections of the node the player's pawn stands on into movement options, in connection
/// order (those without a direction included), rebuilt at the first player activation and after every
/// arrival, and moves the pawn to the option chosen.
/// </summary>
public sealed class PlayerButtonMovement : Component
{
    /// <summary>
    /// One list refilled in place and handed to listeners as it is, so a reference kept past the
    /// next arrival shows the new node's options.
    /// </summary>
    private readonly List<NodeMovementOption> nodeMovementOptions = new(4);
    private PlayerPawn? playerPawn;
    private PlayerManager? playerManager;

    /// <summary>
    /// The events are static and outlive a scene, so the engine's reset drops listeners left over
    /// from an earlier run.
    /// </summary>
    static PlayerButtonMovement() => EngineStatics.RegisterReset(static () =>
    {
        OnButtonMovementConfigured = null;
        OnDeparture = null;
    });

    /// <summary>Raised after the options were rebuilt, with the node and its options.</summary>
    public static event Action<NodeBase, IReadOnlyList<NodeMovementOption>>? OnButtonMovementConfigured;

    /// <summary>Raised when the player's pawn departs on an edge.</summary>
    public static event Action? OnDeparture;

    public IReadOnlyList<NodeMovementOption> NodeMovementOptions => nodeMovementOptions;

    public void GetConnectionsFromNode(NodeBase node)
    {
        ArgumentNullException.ThrowIfNull(node);
        nodeMovementOptions.Clear();
        var connections = node.Connections;
        for (var i = 0; i < connections.Count; i++)
        {
            // A connection without a node is skipped, so option indexes can differ from connection
            // indexes: with three connections and the second one empty, option 1 is the third
            // connection.
            if (connections[i].Node is { } destination)
            {
                nodeMovementOptions.Add(new NodeMovementOption(connections[i].Direction, destination));
            }
        }

        OnButtonMovementConfigured?.Invoke(node, nodeMovementOptions);
    }

    public void MoveToElement0() => MoveToNode(0);

    public void MoveToElement1() => MoveToNode(1);

    public void MoveToElement2() => MoveToNode(2);

    public void MoveToElement3() => MoveToNode(3);

    /// <summary>Moves to the option at the index; an index past the options does nothing.</summary>
    public void MoveToNode(int index)
    {
        if (index >= 0 && index < nodeMovementOptions.Count)
        {
            MoveToNode(nodeMovementOptions[index]);
        }
    }

    public void MoveToNode(NodeMovementOption option)
    {
        // Reads the current player afresh instead of the followed playerPawn field, so the move
        // goes to whichever player is current at the click.
        var pawn = PlayerManager.CurrentPlayerInstance?.PlayerPawn;
        // A default NodeMovementOption carries a null destination despite its non-nullable type,
        // hence the check.
        if (pawn is not null && option.DestinationNode is not null)
        {
            pawn.NodeMovement.TryMoveToNode(pawn, pawn.CurrentNode, option.DestinationNode);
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

        // The player may have been made current before this Start, in which case the event just
        // subscribed to has already passed.
        if (PlayerManager.CurrentPlayerInstance is not null)
        {
            PlayerManager_OnSetCurrentPlayerInstance();
        }
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Exists(playerManager))
        {
            playerManager!.OnSetCurrentPlayerInstance -= PlayerManager_OnSetCurrentPlayerInstance;
        }

        if (playerPawn is not null)
        {
            playerPawn.NodeMovement.OnArrival -= OnArrivalInNode;
            playerPawn.NodeMovement.OnDeparture -= OnDepartureFromNode;
            playerPawn = null;
        }
    }

    private void PlayerManager_OnSetCurrentPlayerInstance()
    {
        var pawn = PlayerManager.CurrentPlayerInstance?.PlayerPawn;
        // Returning before the unsubscription keeps this component listening until a player
        // instance with a pawn arrives.
        if (pawn is null)
        {
            return;
        }

        if (EngineObject.Exists(playerManager))
        {
            playerManager!.OnSetCurrentPlayerInstance -= PlayerManager_OnSetCurrentPlayerInstance;
        }

        playerPawn = pawn;
        // Removing before adding keeps a single subscription even if the handler runs twice for
        // the same pawn.
        pawn.NodeMovement.OnArrival -= OnArrivalInNode;
        pawn.NodeMovement.OnArrival += OnArrivalInNode;
        pawn.NodeMovement.OnDeparture -= OnDepartureFromNode;
        pawn.NodeMovement.OnDeparture += OnDepartureFromNode;
        // The pawn already stands on its node and no arrival will announce it, so the first
        // options are built here.
        if (pawn.CurrentNode is { } node)
        {
            GetConnectionsFromNode(node);
        }
    }

    private void OnArrivalInNode(NodeBase node, NodePath path) => GetConnectionsFromNode(node);

    private void OnDepartureFromNode(NodeBase node, NodePath path) => OnDeparture?.Invoke();
}
