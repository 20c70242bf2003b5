/*
 * Checks that pawns from the board design count as standing on their node from the start, and that
 * switching off the pawn or its node takes them out of that count.
 */
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage;

[Collection("Engine")]
public sealed class NodePawnPlacementTests
{
    [Fact]
    public void The_pawns_placed_under_a_node_in_the_board_design_stand_on_it_from_its_creation()
    {
        var fixture = new FixtureBoard().Node("a").Node("b", pawns: [NodeSystem.PawnType.Gold, NodeSystem.PawnType.Question]).Link("a", "b");
        using var board = new BoardHarness(fixture.Record);

        var pawns = board.Node("b").GetNonPlayerPawnsInNode();

        Assert.Equal(2, pawns.Length);
        Assert.All(pawns, pawn => Assert.Same(board.Node("b"), pawn.CurrentNode));
        // The gold and the question are both still there, so the node does not count as cleared.
        Assert.False(board.Node("b").IsNodeCleared());
    }

    [Fact]
    public void A_pawn_switched_off_or_under_a_switched_off_node_is_not_on_it()
    {
        var fixture = new FixtureBoard().Node("a").Node("b", pawns: NodeSystem.PawnType.Gold).Link("a", "b");
        using var board = new BoardHarness(fixture.Record);
        var gold = board.Node("b").GetNonPlayerPawnsInNode().Single();

        gold.Owner.SetActive(false);
        Assert.Empty(board.Node("b").GetNonPlayerPawnsInNode());

        // The pawn is switched on again first, so that the second empty result can come only from
        // the switched-off node.
        gold.Owner.SetActive(true);
        board.Node("b").Owner.SetActive(false);
        Assert.Empty(board.Node("b").GetNonPlayerPawnsInNode());
    }
}
