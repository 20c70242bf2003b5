using Lumora.Game.Stage.Board;

namespace Lumora.Game.Tests.Stage;

/// <summary>The pawns a board design places on its nodes, met by the player's pawn.</summary>
[Collection("Engine")]
public sealed class BoardPawnTests
{
    [Fact]
    public void The_pawns_of_a_built_board_stand_on_their_nodes_and_the_gold_sheep_and_key_are_collected_on_arrival()
    {
        var fixture = new FixtureBoard()
            .Node("a")
            .Node("b", pawns: [NodeSystem.PawnType.Gold, NodeSystem.PawnType.Sheep, NodeSystem.PawnType.Key])
            .Link("a", "b", cost: 0);
        using var board = new BoardHarness(fixture.Record);
        var pawns = board.Node("b").GetNonPlayerPawnsInNode();
        Assert.Equal(3, pawns.Length);
        Assert.All(pawns, p => Assert.Same(board.Node("b"), p.CurrentNode));

        board.Node("b").TriggerNodeInteraction();
        board.WalkUntilStill();

        var data = board.Instance.PlayerStageData!;
        Assert.Equal((20, 1, 1), (data.GoldCount, data.SheepsCollected, data.KeyCount));
        Assert.All(pawns, p => Assert.True(p.IsPawnCleared()));
    }

    [Fact]
    public void The_end_node_is_reached_on_arrival_and_left_on_departure_and_is_never_cleared()
    {
        var fixture = new FixtureBoard().Node("a").Node("end", NodeSystem.NodeType.EndOfStage).Link("a", "end", cost: 0);
        using var board = new BoardHarness(fixture.Record);
        var data = board.Instance.PlayerStageData!;
        var events = new List<string>();
        data.OnReachedEndNode += () => events.Add("reached");
        data.OnLeaveEndNode += () => events.Add("left");

        board.Node("end").TriggerNodeInteraction();
        board.WalkUntilStill();
        Assert.True(data.EndNodeReached);
        board.Node("a").TriggerNodeInteraction();
        board.WalkUntilStill();

        Assert.Equal(["reached", "left"], events);
        Assert.False(data.EndNodeReached);
        Assert.IsType<EndNodeBase>(board.Node("end"));
        Assert.False(board.Node("end").IsNodeCleared());
    }
}
