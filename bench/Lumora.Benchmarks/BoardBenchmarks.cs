using BenchmarkDotNet.Attributes;
using Lumora;
using Lumora.TestSupport;

namespace Lumora.Benchmarks;

/// <summary>
/// The board's searches on a 2,000-node grid (40 × 50, every node linked to its four neighbours): the path
/// from one corner to the other and the reachable set of a corner, each a search over the whole board run
/// once per tap or arrival; target well under 1 ms. One steady frame of a 100-node board with the pawn
/// walking mid-edge: the walk's step along the spline and the frame around it; target no allocation. The
/// draw list of that board in full view (pads, path curves, cost badges, pawns); target within twice the
/// start screen's idle frame.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private BoardHarness board = null!;
    private NodeBase from = null!;
    private NodeBase to = null!;

    [GlobalSetup(Targets = [nameof(FindPathAcrossTheBoard), nameof(ReachableSetOfACorner)])]
    public void BuildLargeBoard()
    {
        board = new BoardHarness(FixtureBoard.Grid(40, 50).Record);
        from = board.Node(FixtureBoard.GridId(0, 0));
        to = board.Node(FixtureBoard.GridId(49, 39));
        if (FindPathAcrossTheBoard() != 88 || ReachableSetOfACorner() != 1999)
        {
            throw new InvalidOperationException("The large board is not the grid the benchmarks name.");
        }
    }

    [GlobalSetup(Target = nameof(DrawListOfTheWholeBoard))]
    public void ViewWholeBoard()
    {
        StartWalking();
        var camera = board.Driver.Scenes.ActiveScene.Add(new Lumora.Engine.Core.SceneObject("Camera"));
        camera.Transform.Position = new System.Numerics.Vector3(900f, 900f, -10f);
        camera.AddComponent(new Lumora.Engine.Cameras.Camera { IsMain = true, OrthographicSize = 1000f });
        if (board.Driver.BuildDrawList().Count < 300)
        {
            throw new InvalidOperationException("The board is not in view.");
        }
    }

    [GlobalSetup(Target = nameof(SteadyFrameWithThePawnWalking))]
    public void StartWalking()
    {
        var fixture = BoardFrames.WalkingBoard();

        // So slow that the measured frames never reach the end of the first edge.
        fixture.Record.pawnSpeed = 1e-4f;
        board = new BoardHarness(fixture.Record);
        BoardFrames.StartLongWalk(board);
        board.Driver.Tick(30);
        if (!board.Movement.IsMoving)
        {
            throw new InvalidOperationException("The pawn is not walking.");
        }
    }

    [Benchmark]
    public int FindPathAcrossTheBoard() => NodeHelper.FindPath(board.Player, from, to, false)!.Count - 1;

    [Benchmark]
    public int ReachableSetOfACorner() => NodeHelper.PossibleNodeForMovement(board.Player, from).Count;

    [Benchmark]
    public void SteadyFrameWithThePawnWalking() => board.Driver.Tick();

    [Benchmark]
    public int DrawListOfTheWholeBoard() => board.Driver.BuildDrawList().Count;

    [GlobalCleanup]
    public void Finish() => board.Dispose();
}
