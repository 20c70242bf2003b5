using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage;

/// <summary>Frames of a 100-node board with the pawn walking mid-edge allocate nothing.</summary>
[Collection("Engine")]
public sealed class BoardFrameAllocationTests
{
    [Fact]
    public void FramesWhileThePawnWalks_AllocateNothing()
    {
        // Long free edges, so every measured frame is a step along one spline.
        using var board = new BoardHarness(BoardFrames.WalkingBoard().Record);
        BoardFrames.StartLongWalk(board);
        board.Driver.Tick(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        board.Driver.Tick(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(board.Movement.IsMoving);
        Assert.Equal(0, allocated);
    }
}
