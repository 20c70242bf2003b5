using Lumora;

namespace Lumora.TestSupport;

/// <summary>The board frames the allocation test and the benchmarks measure.</summary>
public static class BoardFrames
{
    /// <summary>A 10 × 10 grid of nodes with free edges, walked slowly so one edge takes 10 s of frames.</summary>
    public static FixtureBoard WalkingBoard()
    {
        var board = FixtureBoard.Grid(10, 10, cost: 0);
        board.Record.pawnSpeed = 20f;
        return board;
    }

    /// <summary>Sends the player's pawn from the entrance to the far corner of the walking board.</summary>
    public static void StartLongWalk(BoardHarness board)
    {
        ArgumentNullException.ThrowIfNull(board);
        board.Movement.TryMoveToNode(board.Player, board.Node(FixtureBoard.GridId(0, 0)), board.Node(FixtureBoard.GridId(9, 9)));
    }
}
