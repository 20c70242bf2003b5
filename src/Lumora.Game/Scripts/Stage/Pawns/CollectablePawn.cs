/*
 * Turns the player's arrival on the pawn's node into a one-time collection: placement subscribes
 * to the node, the arrival handler marks the pawn collected, and the subclass's OnPawnIsCollected
 * applies the effect.
 */
using Lumora.Game.Player.Stage;

namespace Lumora;

/// <summary>A pawn the player's pawn collects by arriving on its node; collected, it counts as cleared.</summary>
public abstract class CollectablePawn : Pawn
{
    private bool wasCollected;
    private NodeBase? watchedNode;

    public bool WasCollected => wasCollected;

    public override bool IsPawnCleared() => wasCollected;

    public override void SetPawnToNode(NodeBase node)
    {
        base.SetPawnToNode(node);
        // Drops the node watched before, so a pawn placed again reacts to one node only.
        Unwatch();
        if (!wasCollected)
        {
            watchedNode = node;
            node.OnPawnAdded += Node_OnPawnAdded;
        }
    }

    protected abstract void OnPawnIsCollected(PlayerPawn playerPawn);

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

        // Set before the calls below: the node's cleared check reads it through IsPawnCleared.
        wasCollected = true;
        Unwatch();
        OnPawnIsCollected(player);
        InvokeOnPawnWasCleared();
        PawnLooks.Disappear(this);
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
