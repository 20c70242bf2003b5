using Lumora.Engine.Bindings;
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// A pawn that fires the board design's events the first time the player's pawn enters its node, then
/// leaves the board. It counts as cleared from that moment.
/// </summary>
public sealed class EventPawn : Pawn
{
    /// <summary>What the board design attached to the first entry (a spawner, for one).</summary>
    public readonly EngineEvent onFirstEnter = new();

    private bool wereEventsInvoked;
    private NodeBase? watchedNode;

    public bool WereEventsInvoked => wereEventsInvoked;

    public override bool IsPawnCleared() => wereEventsInvoked;

    /// <summary>The base placement, then the pawn follows the node's arrivals until it fires.</summary>
    public override void SetPawnToNode(NodeBase node)
    {
        base.SetPawnToNode(node);
        Unwatch();
        if (!wereEventsInvoked)
        {
            watchedNode = node;
            node.OnPawnAdded += Node_OnPawnAdded;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        wereEventsInvoked = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unwatch();
    }

    private void Node_OnPawnAdded(Pawn pawn)
    {
        if (wereEventsInvoked || pawn is not PlayerPawn player)
        {
            return;
        }

        wereEventsInvoked = true;
        Unwatch();
        player.InvokeOnSolvePawn(this);
        onFirstEnter.Invoke();
        var node = CurrentNode;
        RemovePawnFromBoard();

        // The pawn is off the board now: the node's check sees it no more.
        node?.OnPawnWasCleared();
    }

    private void Unwatch()
    {
        if (watchedNode is not null)
        {
            watchedNode.OnPawnAdded -= Node_OnPawnAdded;
            watchedNode = null;
        }
    }
}
