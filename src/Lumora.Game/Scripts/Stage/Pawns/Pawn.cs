using System.Numerics;
using Lumora.Audio;
using Lumora.Engine.Core;

namespace Lumora;

/// <summary>
/// A piece standing on a board node. Every pawn's object carries a <see cref="NodeMovement"/>, also pawns
/// that never move; the pawn follows its arrivals onto the nodes it walks to.
/// </summary>
public abstract class Pawn : Component
{
    /// <summary>The content key of the pawn's figure file; none for the kind's own.</summary>
    public string? figure;

    private bool subscribedToMovement;

    public NodeMovement NodeMovement { get; private set; } = null!;

    /// <summary>The node the pawn stands on; none until first placed.</summary>
    public NodeBase? CurrentNode { get; private set; }

    /// <summary>Every node the pawn has left, the latest on top.</summary>
    public Stack<NodeBase> NodeHistory { get; } = new();

    /// <summary>Leaves the current node (kept in the history) and enters the new one, whose pawns react.</summary>
    public virtual void SetPawnToNode(NodeBase node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (CurrentNode is not null)
        {
            CurrentNode.PawnExited(this);
            NodeHistory.Push(CurrentNode);
        }

        CurrentNode = node;
        node.AddPawnToNode(this, true);
    }

    /// <summary>Asks the pawn's movement to go to the node; taps reach the pawn here.</summary>
    public virtual void InteractWithNode(NodeBase node) => NodeMovement.TryMoveToNode(this, CurrentNode, node);

    /// <summary>False in the base; a node is cleared when every non-player pawn on it is.</summary>
    public virtual bool IsPawnCleared() => false;

    public NodeBase? GetPreviousNode() => NodeHistory.Count > 0 ? NodeHistory.Peek() : null;

    /// <summary>
    /// Walks back to the node left last. The node stays on the history until the move is accepted, so a
    /// refused move (movement locked, the pawn already walking) can be asked again; on arrival the node just
    /// left is pushed in its place.
    /// </summary>
    public void ReturnToPreviousNode()
    {
        if (NodeHistory.Count == 0)
        {
            Logger.LogWarning("Pawn " + Name + " doesn't have a previous node");
            return;
        }

        if (NodeMovement.TryMoveToNode(this, CurrentNode, NodeHistory.Peek()))
        {
            NodeHistory.Pop();
        }
    }

    /// <summary>Places the pawn on the node at once: no walk, no path cost.</summary>
    public void TeleportToNode(NodeBase node)
    {
        SetPawnToNode(node);
        Transform.LocalPosition = Vector3.Zero;
    }

    public void RemovePawnFromBoard()
    {
        Transform.SetParent(null, keepWorldPosition: true);
        EngineObject.Destroy(Owner);
    }

    public void InvokeOnPawnWasCleared() => CurrentNode?.OnPawnWasCleared();

    /// <summary>Plays the clip (a content key) once on the sound effects; nothing without a clip.</summary>
    public void PlaySound(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundEffectManager.Instance?.PlaySound(clip);
        }
    }

    /// <summary>Creation: takes the movement of the pawn's object and follows its departures and arrivals.</summary>
    protected override void Awake()
    {
        NodeMovement = Owner.GetComponent<NodeMovement>()
            ?? throw new InvalidOperationException("The pawn " + Name + " has no NodeMovement on its object.");
        NodeMovement.OnArrival += NodeMovement_OnArrival;
        NodeMovement.OnDeparture += NodeMovement_OnDeparture;
        subscribedToMovement = true;
    }

    protected override void OnDestroy()
    {
        if (subscribedToMovement)
        {
            NodeMovement.OnArrival -= NodeMovement_OnArrival;
            NodeMovement.OnDeparture -= NodeMovement_OnDeparture;
            subscribedToMovement = false;
        }
    }

    protected virtual void NodeMovement_OnArrival(NodeBase node, NodePath path) => SetPawnToNode(node);

    protected virtual void NodeMovement_OnDeparture(NodeBase node, NodePath path)
    {
    }
}
