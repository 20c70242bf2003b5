/*
 * Tests the stack of nodes a pawn has left, and ReturnToPreviousNode, which walks to the one on
 * top. Walk builds up the history with completed moves; the tests then ask for a return and
 * compare NodeHistory, latest first. They cover a return that succeeds, one the movement refuses,
 * and one with nothing to go back to.
 */
using Lumora;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Pawns;

/// <summary>The node history of a pawn on a free corridor n0 - n1 - n2, the player's pawn on n0.</summary>
[Collection("Engine")]
public sealed class PawnHistoryTests
{
    [Fact]
    public void EveryNodeLeft_IsOnTheHistory_TheLatestOnTop()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(3, cost: 0).Record);

        Walk(board, "n1");
        Walk(board, "n2");

        Assert.Equal([board.Node("n1"), board.Node("n0")], board.Player.NodeHistory);
        Assert.Same(board.Node("n1"), board.Player.GetPreviousNode());
    }

    [Fact]
    public void ReturningToThePreviousNode_WalksBack_AndTheNodeJustLeftTakesItsPlace()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(3, cost: 0).Record);
        Walk(board, "n1");
        Walk(board, "n2");

        board.Player.ReturnToPreviousNode();
        board.WalkUntilStill();

        Assert.Same(board.Node("n1"), board.Player.CurrentNode);
        // The return takes n1 off the top, and leaving n2 puts that node there, so [n1, n0]
        // becomes [n2, n0] and a further return would head for n2.
        Assert.Equal([board.Node("n2"), board.Node("n0")], board.Player.NodeHistory);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReturnTheMovementRefuses_KeepsThePreviousNode_SoItCanBeAskedAgain(bool locked)
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(3, cost: 0).Record);
        Walk(board, "n1");
        if (locked)
        {
            board.Movement.LockMovement(true);
        }
        else
        {
            Assert.True(board.Movement.TryMoveToNode(board.Player, board.Node("n1"), board.Node("n2")));
            // Two ticks put the pawn on its way to n2 without letting it arrive, so the return
            // meets a movement that is busy.
            board.Driver.Tick(2);
        }

        var refusals = 0;
        board.Movement.OnInvalidMovement += _ => refusals++;

        board.Player.ReturnToPreviousNode();

        Assert.Equal(1, refusals);
        Assert.Equal([board.Node("n0")], board.Player.NodeHistory);

        // Once the way is free, asking again walks to the node on top of the history.
        board.Movement.LockMovement(false);
        board.WalkUntilStill();
        // The target depends on the case: when locked, the pawn still stands on n1 and goes back
        // to n0; otherwise it has finished its walk to n2 and goes back to n1.
        var expected = board.Player.GetPreviousNode();
        board.Player.ReturnToPreviousNode();
        board.WalkUntilStill();
        Assert.Same(expected, board.Player.CurrentNode);
    }

    [Fact]
    public void APawnThatNeverMoved_LogsTheWarning_AndStays()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(3, cost: 0).Record);
        var departures = 0;
        board.Movement.OnDeparture += (_, _) => departures++;

        board.Player.ReturnToPreviousNode();
        // These ticks give a move started by mistake the time to depart and be counted.
        board.Driver.Tick(5);

        Assert.True(board.Driver.LogContains("Pawn PlayerPawn doesn't have a previous node"));
        Assert.Same(board.Node("n0"), board.Player.CurrentNode);
        Assert.Null(board.Player.GetPreviousNode());
        Assert.Equal(0, departures);
    }

    private static void Walk(BoardHarness board, string to)
    {
        Assert.True(board.Movement.TryMoveToNode(board.Player, board.Player.CurrentNode, board.Node(to)));
        board.WalkUntilStill();
    }
}
