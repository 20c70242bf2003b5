/*
 * Checks how the board's bounds polygon travels from the board record to a collider, through the
 * stage holder, to the limits of the stage camera. The helpers build a triangular board, place it
 * under a holder and add a camera with a known view. The holder must exist before ReadStageBounds
 * is called, and one test leaves it out to show that the camera then stays as it was. The last
 * test checks that the polygon does not take taps meant for nodes.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Physics2D;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Board;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Click;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage;

/// <summary>The board's camera bounds polygon as the stage holder's shape, which the stage camera takes and frames.</summary>
[Collection("Engine")]
public sealed class CameraBoundsTests
{
    // A triangle away from the origin, so neither the polygon's box nor its centre is the default view.
    private static readonly Vector2[] Triangle = [new(100, 300), new(1100, 300), new(600, 2300)];

    [Fact]
    public void The_camera_takes_the_stage_holders_bounds_and_frames_their_box()
    {
        using var board = new BoardHarness(TriangleBoard().Record);
        var holder = HoldBoard(board);
        var camera = AddCameraController(board);

        camera.ReadStageBounds();

        var shape = Assert.IsType<PolygonCollider2D>(holder.CameraBounds);
        // Holder, board and camera must share one collider instance; an equal copy would fail here
        // and at the camera check below.
        Assert.Same(board.Board.CameraBoundsShape, shape);
        Assert.Equal(Triangle, shape.Points);
        Assert.Same(shape, camera.CameraBounds);
        // The box spans the lowest and highest coordinates of the corners: x from 100 to 1100 and
        // y from 300 to 2300.
        Assert.Equal(new WorldRect(new Vector2(100, 300), new Vector2(1100, 2300)), camera.Limits);
    }

    [Fact]
    public void Without_a_stage_holder_the_camera_keeps_its_bounds_and_view()
    {
        using var board = new BoardHarness(TriangleBoard().Record);
        var camera = AddCameraController(board);
        var view = camera.GetComponent<Lumora.Engine.Cameras.Camera>()!;

        camera.ReadStageBounds();

        Assert.Null(camera.CameraBounds);
        Assert.Null(camera.Limits);
        // These are the position and size given in AddCameraController, so equality means the call
        // moved and zoomed nothing.
        Assert.Equal(new Vector3(540, 960, -10), view.Transform.Position);
        Assert.Equal(960f, view.OrthographicSize);
    }

    [Fact]
    public void The_bounds_cover_the_board_in_the_world_yet_a_tap_only_ever_reaches_the_nodes()
    {
        using var board = new BoardHarness(TriangleBoard().Record);
        HoldBoard(board);
        board.Driver.Scenes.ActiveScene.Add(new SceneObject("Clicks")).AddComponent(new ClickManager());
        AddCameraController(board);
        board.Driver.Tick();
        // At y 1000 the triangle runs from x 275 to x 925, so x 600 is well inside it, while both
        // nodes lie at y 600.
        var empty = new Vector2(600, 1000);

        Assert.Same(board.Board.CameraBoundsShape, Physics2D.OverlapPoint(empty));
        // The same point gives nothing once the query is limited to the clickable layer, which
        // shows that the polygon is not on it.
        Assert.Null(Physics2D.OverlapPoint(empty, StageLayers.Clickable));
        Assert.Same(board.Node("b").Owner, Physics2D.OverlapPoint(new Vector2(800, 600), StageLayers.Clickable)?.Owner);

        board.Driver.Tap(new Vector2(800, 600));
        Assert.True(board.Movement.IsMoving, "The tap on the node inside the bounds did not set the pawn off.");
    }

    private static FixtureBoard TriangleBoard()
    {
        // Both nodes lie inside the triangle, which at y 600 spans x 175 to 1025, so a tap on
        // either also falls on the bounds.
        var fixture = new FixtureBoard().Node("a", x: 400, y: 600).Node("b", x: 800, y: 600).Link("a", "b");
        fixture.Record.cameraBounds = [.. Triangle.Select(p => new BoardPoint { x = p.X, y = p.Y })];
        return fixture;
    }

    // The stage set-up puts the board under a root holding its bounds; here the harness's board is moved there.
    private static StageHolder HoldBoard(BoardHarness board)
    {
        var root = board.Driver.Scenes.ActiveScene.Add(new SceneObject(StageManager.StageRootName));
        var holder = root.AddComponent(new StageHolder { cameraBounds = board.Board.CameraBoundsShape });
        // The tests go on using the same world coordinates after this move, so the new root must
        // leave the board where it was.
        board.Board.Transform.SetParent(root.Transform, keepWorldPosition: false);
        return holder;
    }

    private static CameraController AddCameraController(BoardHarness board)
    {
        var camera = new SceneObject(nameof(CameraController));
        camera.Transform.Position = new Vector3(540f, 960f, -10f);
        camera.AddComponent(new Lumora.Engine.Cameras.Camera { IsMain = true, OrthographicSize = 960f });
        var controller = camera.AddComponent(new CameraController());
        // The object enters the scene last, when the camera and its controller are already
        // together on it.
        board.Driver.Scenes.ActiveScene.Add(camera);
        return controller;
    }
}
