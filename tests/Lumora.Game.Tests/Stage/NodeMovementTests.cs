/*
 * Checks how a requested move is accepted, refused, confirmed, interrupted and finished on a board
 * without automatic walking. TryMoveToNode plans a path and either starts the walk, asks for
 * confirmation through OnWantsToDepart, or refuses with a message through OnInvalidMovement. Once
 * a walk runs, ticking the harness moves the pawn edge by edge, with a departure and an arrival
 * event for each edge it completes. Several tests collect these events with Record, which has to
 * subscribe before the move starts.
 */
using System.Numerics;
using Lumora;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage;

/// <summary>Moves on a corridor n0 - n1 - n2 - n3 (paths of 4 unless a case says otherwise), the pawn on n0.</summary>
[Collection("Engine")]
public sealed class NodeMovementTests
{
    [Fact]
    public void ASingleEdge_WalksAlongTheSpline_AndArrivesInTheNode()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(4).Record);
        var events = Record(board);

        // A single edge starts at once even though it costs 4; confirmation is asked for only in
        // the two-edge case with a cost below.
        Assert.True(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n1")));
        Assert.True(board.Movement.IsMoving);
        // Twenty ticks leave the pawn between the two nodes, so the position read here shows
        // travel along the edge and not a jump to its end.
        board.Driver.Tick(20);
        var midway = board.Player.Transform.Position;
        board.WalkUntilStill();

        Assert.InRange(midway.X, 1f, 99f);
        Assert.Equal(new Vector2(1f, 0f), board.Movement.Direction);
        Assert.Equal(board.Node("n1"), board.Player.CurrentNode);
        Assert.Equal(board.Node("n1").PlayerContainer!.Position, board.Player.Transform.Position);
        Assert.Equal(["depart n1", "arrive n1"], events);
    }

    [Fact]
    public void TwoEdgesWithACost_WaitForConfirmation_ThenWalkEdgeByEdge()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(4).Record);
        var events = Record(board);
        var asked = 0;
        board.Movement.OnWantsToDepart += () => asked++;

        // True means here that the path was accepted, not that the pawn is walking: it waits on n0
        // until MoveAlongPath is called.
        Assert.True(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n2")));
        board.Driver.Tick(5);
        Assert.Equal(1, asked);
        Assert.False(board.Movement.IsMoving);
        // Two edges of 4 each give 8, the price of the whole planned path and not just of its
        // first edge.
        Assert.Equal(8, board.Movement.GetCurrentPathCost());

        board.Movement.MoveAlongPath(board.Player);
        board.WalkUntilStill();

        Assert.Equal(["depart n1", "arrive n1", "depart n2", "arrive n2"], events);
        Assert.Equal(board.Node("n2"), board.Player.CurrentNode);
        // Movements are counted per edge, so one confirmed walk from n0 to n2 adds 2.
        Assert.Equal(2, board.Instance.PlayerStageData!.NumberOfNodeMovements);
    }

    [Fact]
    public void TwoFreeEdges_WalkAtOnce()
    {
        // Three edges of 0 add up to 0, so there is nothing to confirm and the walk needs no
        // MoveAlongPath call.
        using var board = new BoardHarness(FixtureBoard.Corridor(4, cost: 0).Record);

        board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n3"));
        board.WalkUntilStill();

        Assert.Equal(board.Node("n3"), board.Player.CurrentNode);
    }

    [Fact]
    public void Refusals_NameTheirReasonInOrder()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(4).Record);
        var messages = new List<string>();
        board.Movement.OnInvalidMovement += messages.Add;
        var invalid = 0;
        // Only n0 is watched. Of the three refused moves just the first one targets n0, which is
        // why the count ends at 1 while three messages are collected.
        board.Node("n0").OnInvalidNodeInteraction += () => invalid++;

        Assert.False(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n0")));
        // This accepted move puts the pawn on its way, which makes the next request fail for being
        // too early.
        board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n1"));
        Assert.False(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n2")));
        // The pawn is still walking when the lock is set, so both reasons apply to the last
        // request. The message about the lock shows that it is checked before the running walk.
        board.Movement.LockMovement(true);
        Assert.False(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n2")));

        Assert.Equal(["You are already here.", "Wait until you arrive.", "You can't move right now."], messages);
        Assert.Equal(1, invalid);
    }

    [Fact]
    public void AnUnreachableNode_IsRefusedAndForgetsThePlannedPath()
    {
        var fixture = FixtureBoard.Corridor(3).Node("island");
        using var board = new BoardHarness(fixture.Record);
        var messages = new List<string>();
        board.Movement.OnInvalidMovement += messages.Add;

        // The island has no link at all, so the path search finds nothing, and CurrentPath has to
        // be null after the refusal.
        Assert.False(board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("island")));

        Assert.Equal(["There is no way there yet."], messages);
        Assert.Null(board.Movement.CurrentPath);
    }

    [Fact]
    public void APawnNearerTheFarEnd_WalksTheSplineBackwards()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(2).Record);
        board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n1"));
        board.WalkUntilStill();

        // Both directions use the same edge. Having arrived on n1, the pawn is at the far end of
        // the spline and must run it in reverse, which gives a Direction of -1 on X.
        board.Movement.TryMoveToNode(board.Player, board.Node("n1"), board.Node("n0"));
        board.Driver.Tick(20);

        Assert.Equal(new Vector2(-1f, 0f), board.Movement.Direction);
        board.WalkUntilStill();
        Assert.Equal(board.Node("n0"), board.Player.CurrentNode);
    }

    [Fact]
    public void StoppingMidEdge_LeavesThePawnOnTheSplineWithoutArrival()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(2).Record);
        var events = Record(board);
        board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n1"));
        board.Driver.Tick(20);

        // Stopping ends the walk where the pawn stands. CurrentNode changes only on arrival, so it
        // is still n0 although the pawn has left that position.
        board.Player.StopNodeMovement();
        var stoppedAt = board.Player.Transform.Position;
        // Sixty more ticks would show a walk that goes on in spite of the stop, as a changed
        // position or a late arrival event.
        board.Driver.Tick(60);

        Assert.False(board.Movement.IsMoving);
        Assert.Equal(stoppedAt, board.Player.Transform.Position);
        Assert.Equal(["depart n1"], events);
        Assert.Equal(board.Node("n0"), board.Player.CurrentNode);
    }

    [Fact]
    public void AWalkStartedInsideTheArrival_KeepsItsHandle_AndTheOldPathDoesNotGoOn()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(4, cost: 0).Record);
        var events = Record(board);
        var sentBack = false;
        // This handler starts a new walk while the old one is still reporting its arrival, so two
        // walks overlap within one call.
        board.Movement.OnArrival += (node, _) =>
        {
            // As a closed door does: the first arrival sends the pawn back where it came from.
            if (!sentBack && node == board.Node("n1"))
            {
                // The flag is set before the pawn is sent back, so a nested event cannot trigger
                // the return twice. It also ends the TickUntil below.
                sentBack = true;
                board.Player.ReturnToPreviousNode();
            }
        };

        board.Movement.TryMoveToNode(board.Player, board.Node("n0"), board.Node("n3"));
        board.Driver.TickUntil(() => sentBack);

        // The old walk finishes its step after the handler returns. If it cleared the movement
        // state then, it would wipe out the new walk, and both checks would fail.
        Assert.True(board.Movement.IsMoving);
        Assert.True(board.Movement.HasMovementRoutine);
        board.WalkUntilStill();
        // There is no departure for n2, which shows that the rest of the path to n3 was dropped.
        Assert.Equal(["depart n1", "arrive n1", "depart n0", "arrive n0"], events);
        Assert.Equal(board.Node("n0"), board.Player.CurrentNode);
    }

    [Fact]
    public void ATapOnANode_ReachesTheCurrentPawnThroughTheSelectable()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(3, cost: 0).Record);
        var selectable = board.Node("n2").Owner.GetComponent<Lumora.Game.Stage.Node.Selectable>()!;

        // A tap is a press followed by a release on the same selectable. The test makes no
        // movement call itself, so the arrival on n2 proves the link from the selectable to the
        // pawn.
        selectable.OnPointerDown();
        selectable.OnPointerUp();
        board.WalkUntilStill();

        Assert.Equal(board.Node("n2"), board.Player.CurrentNode);
    }

    [Fact]
    public void ATapWithoutACurrentPawn_MovesNothing()
    {
        using var board = new BoardHarness(FixtureBoard.Corridor(3, cost: 0).Record);
        // Deactivating the instance leaves no current pawn for the tap to move, and the
        // interaction must then pass without a walk and without an exception.
        board.Instance.Deactivate();

        board.Node("n1").TriggerNodeInteraction();
        board.Driver.Tick(60);

        Assert.Equal(board.Node("n0"), board.Player.CurrentNode);
        Assert.False(board.Movement.IsMoving);
    }

    /// <summary>
    /// The returned list keeps filling while the board ticks, so a caller can compare it at the
    /// end. Subscribing after the move has started would miss the first departure.
    /// </summary>
    private static List<string> Record(BoardHarness board)
    {
        var events = new List<string>();
        board.Movement.OnDeparture += (node, _) => events.Add("depart " + node.Name);
        board.Movement.OnArrival += (node, _) => events.Add("arrive " + node.Name);
        return events;
    }
}
