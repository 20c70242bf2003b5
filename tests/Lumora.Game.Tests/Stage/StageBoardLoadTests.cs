/*
 * Opens stages of the real game content and compares the running scene with the board record it
 * was built from: the node list, the pawn's starting place, the camera limits and the cost of a
 * walk. OpenStage drives the normal start-up until a turn agent exists, and the tests then reach
 * the player, currencies and node system through static access points. Each test case has its own
 * driver, released by Dispose.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Assets.Scripts.Enums.General;
using Lumora;
using Lumora.Engine.Physics2D;
using Lumora.Engine.Testing;
using Lumora.Game.Currencies;
using Lumora.Game.Player.Stage;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Board;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Systems.Turn;

namespace Lumora.Game.Tests.Stage;

/// <summary>A story stage opened headless on the shipped content, played on the board its set-up built.</summary>
[Collection("Engine")]
public sealed class StageBoardLoadTests : IDisposable
{
    private const int MaxTicks = 60 * 20;

    private readonly HeadlessDriver driver = TestHosts.OnGameContent();

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// The pawn starts on the entrance at the position of that node's player container, and the
    /// stage data names the same node. Being placed there is not a move, so the movement count is
    /// still 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_set_up_builds_the_stage_board_under_the_stage_root_and_stands_the_pawn_on_the_entrance(int stageId)
    {
        var board = OpenStage(stageId);

        var root = board.Transform.Parent?.Owner;
        Assert.NotNull(root);
        Assert.Equal(StageManager.StageRootName, root.Name);
        Assert.NotNull(root.GetComponent<StageHolder>());
        Assert.Same(board.Record, StageManager.Instance!.BoardRecord);

        var nodeSystem = StageSystemLocator.GetSystem<NodeSystem>();
        Assert.Same(board.NodeSystem, nodeSystem);
        Assert.True(nodeSystem!.IsReady);
        Assert.Equal(board.Record.nodes.Count, nodeSystem.StageNodes.Count);
        // The nodes are compared one by one because the node system has to hold the board's own
        // objects in the same order, not just as many of them.
        for (var i = 0; i < board.Nodes.Count; i++)
        {
            Assert.Same(board.Nodes[i], nodeSystem.StageNodes[i]);
        }

        var player = PlayerManager.CurrentPlayerInstance!;
        var pawn = player.PlayerPawn!;
        Assert.Same(pawn, nodeSystem.CurrentPawn);
        Assert.True(pawn.CurrentNode!.IsEntranceNode);
        Assert.Equal(pawn.CurrentNode.PlayerContainer!.Position, pawn.Transform.Position);
        Assert.Same(pawn.CurrentNode, player.PlayerStageData!.CurrentNode);
        Assert.Equal(0, player.PlayerStageData.NumberOfNodeMovements);
        Assert.Equal(board.Record.pawnSpeed, pawn.NodeMovement.speed);
    }

    /// <summary>
    /// The record's points reach the collider unchanged and in order, while the camera is limited
    /// to the upright rectangle around them. Points (0, 0), (4, 0) and (2, 3) would give limits
    /// from (0, 0) to (4, 3).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_stage_holder_carries_the_board_files_camera_bounds_and_the_stage_camera_frames_them(int stageId)
    {
        var board = OpenStage(stageId);

        var holder = board.Transform.Parent!.Owner.GetComponent<StageHolder>()!;
        var shape = Assert.IsType<PolygonCollider2D>(holder.CameraBounds);
        var points = board.Record.cameraBounds.Select(p => new Vector2(p.x, p.y)).ToArray();
        Assert.Equal(points, shape.Points);
        var camera = driver.Host.Scenes.FindFirstOfType<CameraController>()!;
        Assert.Same(shape, camera.CameraBounds);
        var (left, right) = (points.Min(p => p.X), points.Max(p => p.X));
        var (down, up) = (points.Min(p => p.Y), points.Max(p => p.Y));
        Assert.Equal(new WorldRect(new Vector2(left, down), new Vector2(right, up)), camera.Limits);
    }

    /// <summary>
    /// Asking for the walk and making it are separate steps: the tap raises OnWantsToDepart once
    /// and leaves both pawn and sleeping time alone until MoveAlongPath is called. The counts at
    /// the end include the way back: two moves in and one out make 3, and the paths 2 + 1 + 1 make
    /// 4.
    /// </summary>
    [Fact]
    public void A_tap_on_a_node_two_paths_away_walks_the_pawn_there_and_spends_the_paths_sleeping_time()
    {
        var board = OpenStage(2);
        var pawn = PlayerManager.CurrentPlayerInstance!.PlayerPawn!;
        var movement = pawn.NodeMovement;
        var asked = 0;
        movement.OnWantsToDepart += () => asked++;
        // Only the difference is checked later, so the test does not depend on how much sleeping
        // time the player starts with.
        var before = ZPower();

        board.NodeSystem.TriggerInteractionWithNode(board.Node("keyRoom"));
        driver.Tick();

        // Paths of 2 and 1: the walk waits for the player to accept the cost.
        Assert.Equal(1, asked);
        Assert.Equal(3, movement.GetCurrentPathCost());
        Assert.Same(board.Node("start"), pawn.CurrentNode);
        Assert.Equal(before, ZPower());

        movement.MoveAlongPath(pawn);
        // The wait also covers the return to the crossing, which follows the walk without another
        // call from the test.
        driver.TickUntil(() => !movement.IsMoving && !movement.HasMovementRoutine, MaxTicks);

        // The key room is a dead end: once its key is taken the pawn turns back to the crossing by itself.
        Assert.Equal(1, pawn.PlayerStageData!.KeyCount);
        Assert.Same(board.Node("crossing"), pawn.CurrentNode);
        Assert.Equal(3, pawn.PlayerStageData!.NumberOfNodeMovements);
        Assert.Equal(before - 4, ZPower());
    }

    private static int ZPower() => CurrencyManager.Instance!.GetCurrentCurrencyAmountByType(GameDataProperties.ZPower);

    private Lumora.Game.Stage.Board.Board OpenStage(int stageId)
    {
        GameSetup.Configure(driver.Host, openingStage: stageId);
        GameSetup.LoadFirstScene(driver.Host);
        // The turn system may not exist in the first frames; the pattern is false for null as
        // well, so the wait simply goes on.
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, MaxTicks);
        return driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Board.Board>()
            ?? throw new InvalidOperationException("The stage " + stageId + " was set up without a board.");
    }
}
