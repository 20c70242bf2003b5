using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Game.Scenes;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Click;
using Lumora.TestSupport;
using Mode = Lumora.Game.Stage.Camera.CameraController.CameraMode;

namespace Lumora.Game.Tests.Stage.Input;

/// <summary>The board camera and tap routing together on a board with a walking pawn.</summary>
[Collection("Engine")]
public sealed class BoardCameraTests
{
    [Fact]
    public void A_panned_camera_goes_back_to_following_when_a_tapped_node_sets_the_pawn_off()
    {
        var fixture = new FixtureBoard().Node("a", x: 300, y: 600).Node("b", x: 700, y: 600).Link("a", "b", cost: 1);
        using var board = new BoardHarness(fixture.Record);
        var driver = board.Driver.LikeTheWindow();
        var camera = StageSceneBuilder.AddBoardCamera(driver.Scenes.ActiveScene, new Vector2(540f, 960f), 960f);
        driver.Scenes.ActiveScene.Add(new SceneObject("Clicks")).AddComponent(new ClickManager { mainCamera = camera.mainCamera });
        camera.TargetToFollow = board.Player.Transform;
        driver.Tick(120);

        // A pan over empty board frees the camera and leaves the pawn where it stands.
        driver.Drag(new Vector2(540f, 1500f), new Vector2(200f, 1100f));
        Assert.Equal(Mode.Free, camera.CurrentCameraMode);
        Assert.False(board.Movement.IsMoving);

        var screen = camera.mainCamera!.WorldToScreenPoint(board.Node("b").Transform.Position);
        driver.Tap(new Vector2(screen.X, screen.Y));

        Assert.True(board.Movement.IsMoving, "The tap did not reach the node where the panned camera shows it.");
        Assert.Equal(Mode.FollowPlayer, camera.CurrentCameraMode);
        board.WalkUntilStill();
        driver.Tick(120);
        var rig = camera.Rig.Position;
        var pawn = board.Player.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(rig.X, rig.Y), new Vector2(pawn.X, pawn.Y)) < 1f, "The camera did not come back to the pawn.");
    }
}
