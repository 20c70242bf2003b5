using Lumora;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage;

/// <summary>
/// Path search and the reachable set on one small board:
/// A -> [B, C], B -> D, C -> D, D -> E (E holds an unsolved question), E -> F; G hangs off A over an
/// edge without a path; H is only reachable through E.
/// </summary>
[Collection("Engine")]
public sealed class PathFindingTests
{
    private static FixtureBoard Diamond() => new FixtureBoard()
        .Node("A").Node("B").Node("C").Node("D")
        .Node("E", pawns: NodeSystem.PawnType.Question)
        .Node("F").Node("G")
        .Link("A", "B").Link("A", "C").Link("B", "D").Link("C", "D").Link("D", "E").Link("E", "F");

    [Theory]
    [InlineData("A", "D", "A,B,D")] // equal lengths: the first connection's way wins
    [InlineData("D", "A", "D,B,A")]
    [InlineData("A", "E", "A,B,D,E")] // a path may end on an uncleared node
    [InlineData("A", "F", null)] // but never pass through one
    [InlineData("A", "A", "A")]
    [InlineData("A", "G", null)] // the only edge to G has no path
    public void FindPath_TakesTheFewestEdgesThroughClearedNodes(string from, string to, string? expected)
    {
        using var board = new BoardHarness(Diamond().Record);
        board.Node("A").SetConnection(new NodeConnection(board.Node("G"), null));

        var path = NodeHelper.FindPath(board.Player, board.Node(from), board.Node(to), false);

        Assert.Equal(expected, path is null ? null : string.Join(",", path.ConvertAll(n => n.Name)));
    }

    [Fact]
    public void FindPath_IgnoringUnclearedNodes_PassesThroughTheQuestion()
    {
        using var board = new BoardHarness(Diamond().Record);

        var path = NodeHelper.FindPath(board.Player, board.Node("A"), board.Node("F"), true);

        Assert.Equal("A,B,D,E,F", string.Join(",", path!.ConvertAll(n => n.Name)));
    }

    [Theory]
    [InlineData("A", "B,C,D,E")] // E is offered but not looked past; G's edge has no path, so G is not offered
    [InlineData("F", "E")]
    [InlineData("D", "B,C,E,A")]
    public void PossibleNodeForMovement_OffersClearedNodesAndTheFirstUnclearedOneOnEachWay(string from, string expected)
    {
        using var board = new BoardHarness(Diamond().Record);
        board.Node("A").SetConnection(new NodeConnection(board.Node("G"), null));

        var reachable = NodeHelper.PossibleNodeForMovement(board.Player, board.Node(from));

        Assert.Equal(expected, string.Join(",", reachable.ConvertAll(n => n.Name)));
    }

    [Fact]
    public void SolvingTheQuestion_OpensTheWayBeyondIt()
    {
        using var board = new BoardHarness(Diamond().Record);
        var question = (QuestionPawn)board.Node("E").GetNonPlayerPawnsInNode()[0];

        question.Solve(board.Player, false);

        Assert.True(board.Node("E").IsNodeCleared());
        Assert.Equal("A,B,D,E,F", string.Join(",", NodeHelper.FindPath(board.Player, board.Node("A"), board.Node("F"), false)!.ConvertAll(n => n.Name)));
    }

    [Fact]
    public void ABlockedNodeWithoutPawns_IsNotCleared_AndIsOnlyAnEnd()
    {
        var fixture = new FixtureBoard().Node("A").Node("Door", NodeSystem.NodeType.Door).Node("B").Link("A", "Door").Link("Door", "B");
        using var board = new BoardHarness(fixture.Record);
        Assert.Null(NodeHelper.FindPath(board.Player, board.Node("A"), board.Node("Door"), false));

        // With a key in hand the closed door admits the player, as the end of a path only.
        board.Instance.PlayerStageData!.AddKeyCount(1);
        Assert.False(board.Node("Door").IsNodeCleared());
        Assert.NotNull(NodeHelper.FindPath(board.Player, board.Node("A"), board.Node("Door"), false));
        Assert.Null(NodeHelper.FindPath(board.Player, board.Node("A"), board.Node("B"), false));
    }

    [Theory]
    [InlineData(4, 4, 1f, 8)]
    [InlineData(3, 5, 0.5f, 4)] // 1.5 and 2.5 both round to 2
    [InlineData(7, 1, 0.5f, 4)] // 3.5 rounds to 4, 0.5 to 0
    public void GetModifiedCostFromPath_RoundsEachEdgeOnItsOwn(int first, int second, float modifier, int expected)
    {
        var fixture = new FixtureBoard().Node("A").Node("B").Node("C").Link("A", "B", first).Link("B", "C", second);
        using var board = new BoardHarness(fixture.Record);
        var path = NodeHelper.FindPath(board.Player, board.Node("A"), board.Node("C"), false);

        Assert.Equal(expected, NodeHelper.GetModifiedCostFromPath(path, modifier));
    }

    [Fact]
    public void GetCostFromPath_OfNodesWithoutAnEdge_IsEmpty()
    {
        var fixture = new FixtureBoard().Node("A").Node("B").Node("C").Link("A", "B").Link("B", "C");
        using var board = new BoardHarness(fixture.Record);

        Assert.Empty(NodeHelper.GetCostFromPath([board.Node("A"), board.Node("C")]));
        Assert.Equal(0, NodeHelper.GetModifiedCostFromPath([board.Node("A"), board.Node("C")], 1f));
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(-0.29f, 0)]
    [InlineData(-0.5f, -1)]
    public void EvaluateDirectionValue_CountsFromThreshold(float value, int expected) =>
        Assert.Equal(expected, NodeHelper.EvaluateDirectionValue(value, 0.3f));

    [Theory]
    [InlineData(0.2f, -0.9f, 0f, -1f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void GetDirectionFromVector_GivesAFacing(float x, float y, float expectedX, float expectedY) =>
        Assert.Equal(new System.Numerics.Vector2(expectedX, expectedY), NodeHelper.GetDirectionFromVector(new System.Numerics.Vector2(x, y)));
}
