using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>
/// A pawn the player's pawn collects by arriving on its node. Waiting, it follows its node's arrivals;
/// collected, it counts as cleared at once (while its figure still disappears) and never reacts again.
/// </summary>
public abstract class CollectablePawn : PawnAnimated
{
    private bool wasCollected;
    private NodeBase? watchedNode;

    public bool WasCollected => wasCollected;

    public override bool IsPawnCleared() => wasCollected;

    /// <summary>The base placement, then the collection reaction follows the node's arrivals.</summary>
    public override void SetPawnToNode(NodeBase node)
    {
        base.SetPawnToNode(node);
        Unwatch();
        if (!wasCollected)
        {
            watchedNode = node;
            node.OnPawnAdded += Node_OnPawnAdded;
        }
    }

    /// <summary>The kind's effect on the player who collected the pawn.</summary>
    protected abstract void OnPawnIsCollected(PlayerPawn playerPawn);

    /// <summary>Marks the pawn collected without a collector (a timed pawn whose time ran out).</summary>
    protected void MarkCollected()
    {
        wasCollected = true;
        Unwatch();
    }

    protected override void Awake()
    {
        base.Awake();
        wasCollected = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unwatch();
    }

    private void Node_OnPawnAdded(Pawn pawn)
    {
        if (wasCollected || pawn is not PlayerPawn player)
        {
            return;
        }

        MarkCollected();
        OnPawnIsCollected(player);
        InvokeOnPawnWasCleared();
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
