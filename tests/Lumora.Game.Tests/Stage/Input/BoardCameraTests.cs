/*
 * Checks how panning, following and tapping share one pointer and one camera, first on a small
 * fixture board and then in whole stages started through GameSetup. The fixture tests link two
 * nodes, add the camera and a ClickManager, and read the outcome from the camera's mode and the
 * pawn's movement. The stage tests configure the opening stage, load the first scene and tick
 * until a turn agent exists before they touch the camera. They reach the game through static
 * members such as StageSystemLocator and StageManager, so the Engine collection matters: xUnit
 * does not run tests of one collection in parallel.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Testing;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Systems.Turn;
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
        // A half height of 960 on a screen 1920 pixels high makes one board unit one pixel, so
        // pointer distances are also board distances here.
        var camera = StageSceneBuilder.AddBoardCamera(driver.Scenes.ActiveScene, new Vector2(540f, 960f), 960f);
        driver.Scenes.ActiveScene.Add(new SceneObject("Clicks")).AddComponent(new ClickManager { mainCamera = camera.mainCamera });
        camera.TargetToFollow = board.Player.Transform;
        // Lets the camera glide to the pawn, so that the pan starts from a settled view.
        driver.Tick(120);

        // A pan over empty board frees the camera and leaves the pawn where it stands.
        driver.Drag(new Vector2(540f, 1500f), new Vector2(200f, 1100f));
        Assert.Equal(Mode.Free, camera.CurrentCameraMode);
        Assert.False(board.Movement.IsMoving);

        // The pan has moved the view, so the node's screen position is worked out only now; a
        // point taken before the drag would be out of date.
        var screen = camera.mainCamera!.WorldToScreenPoint(board.Node("b").Transform.Position);
        driver.Tap(new Vector2(screen.X, screen.Y));

        Assert.True(board.Movement.IsMoving, "The tap did not reach the node where the panned camera shows it.");
        // The test never sets the mode itself: the walk started by the tap has to put the camera
        // back to following.
        Assert.Equal(Mode.FollowPlayer, camera.CurrentCameraMode);
        board.WalkUntilStill();
        driver.Tick(120);
        var rig = camera.Rig.Position;
        var pawn = board.Player.Transform.Position;
        // Only X and Y are compared, as depth does not matter here. The slack of one unit is for
        // the glide, which closes just a share of the gap per frame.
        Assert.True(Vector2.Distance(new Vector2(rig.X, rig.Y), new Vector2(pawn.X, pawn.Y)) < 1f, "The camera did not come back to the pawn.");
    }

    /// <summary>
    /// At one board unit to the pixel and 64 to the camera unit, 200 pixels are 3.125 camera units,
    /// which frees the camera and cancels the tap. 6 pixels are about 0.09 camera units, so the
    /// mode stays and the release still counts as a tap.
    /// </summary>
    [Theory]
    [InlineData(200f, false)]
    [InlineData(6f, true)]
    public void A_press_on_a_node_that_pans_the_board_is_no_tap_but_a_small_wobble_still_is(float drag, bool walks)
    {
        var fixture = new FixtureBoard().Node("a", x: 300, y: 600).Node("b", x: 700, y: 600).Link("a", "b", cost: 1);
        using var board = new BoardHarness(fixture.Record);
        var driver = board.Driver.LikeTheWindow();
        var camera = StageSceneBuilder.AddBoardCamera(driver.Scenes.ActiveScene, new Vector2(540f, 960f), 960f);
        driver.Scenes.ActiveScene.Add(new SceneObject("Clicks")).AddComponent(new ClickManager { mainCamera = camera.mainCamera });
        driver.Tick(2);

        var screen = camera.mainCamera!.WorldToScreenPoint(board.Node("b").Transform.Position);
        var from = new Vector2(screen.X, screen.Y);
        driver.Drag(from, from + new Vector2(0f, drag), steps: 4);

        // A walk may show as movement or as a routine, so the pan case has to show neither.
        Assert.Equal(walks, board.Movement.IsMoving || board.Movement.HasMovementRoutine);
        Assert.Equal(walks ? Mode.FollowPlayer : Mode.Free, camera.CurrentCameraMode);

        // The next plain tap on the node is a tap again.
        board.WalkUntilStill();
        driver.Tick(2);
        // The wobble case has already walked the pawn to b, so only the pan case still has a node
        // to walk to.
        if (!walks)
        {
            screen = camera.mainCamera.WorldToScreenPoint(board.Node("b").Transform.Position);
            driver.Tap(new Vector2(screen.X, screen.Y));
            Assert.True(board.Movement.IsMoving, "A tap after a pan did not reach the node.");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_stage_opens_at_its_initial_zoom_with_the_view_on_its_board_and_the_camera_on_the_pawn(int stageId)
    {
        using var driver = TestHosts.OnGameContent();
        GameSetup.Configure(driver.Host, openingStage: stageId);
        GameSetup.LoadFirstScene(driver.Host);
        // The turn agent is the sign that the stage is running; it is not there as soon as the
        // scene is loaded.
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, 60 * 20);
        // Gives the follow glide time to settle before positions are compared.
        driver.Tick(240);

        var camera = driver.Host.Scenes.FindFirstOfType<CameraController>()!;
        var board = driver.Host.Scenes.FindFirstOfType<Lumora.Game.Stage.Board.Board>()!.WorldBounds;
        var view = camera.mainCamera!.ViewBounds;
        Assert.Equal(12f * CameraController.BoardUnitsPerCameraUnit, camera.mainCamera.OrthographicSize);
        Assert.True(view.Min.X >= board.Min.X - 0.01f && view.Min.Y >= board.Min.Y - 0.01f && view.Max.X <= board.Max.X + 0.01f && view.Max.Y <= board.Max.Y + 0.01f, "The view " + view + " leaves the board " + board + ".");

        // As near the pawn as the bounds let it come.
        var pawn = camera.TargetToFollow!.Position;
        // A pawn near the edge cannot be centred without showing what lies beyond the board, so
        // the expected centre is the pawn's position clamped for the size of the view.
        var nearest = board.ClampViewCentre(new Vector2(pawn.X, pawn.Y), camera.CameraExtents);
        Assert.True(Vector2.Distance(nearest, new Vector2(camera.Rig.Position.X, camera.Rig.Position.Y)) < 1f);
    }

    [Fact]
    public void In_a_stage_the_camera_target_button_shows_after_a_pan_and_its_tap_brings_the_camera_back_without_moving_the_pawn()
    {
        using var driver = TestHosts.OnGameContent().LikeTheWindow();
        GameSetup.Configure(driver.Host, openingStage: 0);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, 60 * 20);
        // The loading blocker has to be gone before the drag, because a drag that starts on the UI
        // does not pan the board.
        driver.TickUntil(() => Lumora.Game.UI.Manager.LoadingUI.Instance!.blockerBackground!.Owner.ActiveSelf == false, 60 * 20);
        var camera = driver.Host.Scenes.FindFirstOfType<CameraController>()!;
        const string ButtonPath = StageSceneBuilder.CameraTargetCanvasName + "/" + nameof(CameraTargetPlayerButton) + "/" + StageSceneBuilder.CameraTargetContentName;
        var button = driver.Get(ButtonPath);
        var pawn = driver.Host.Scenes.FindFirstOfType<Lumora.Game.Player.Stage.PlayerPawn>()!;
        Assert.False(button.ActiveInHierarchy);

        driver.Drag(new Vector2(540f, 1000f), new Vector2(540f, 400f));
        Assert.Equal(Mode.Free, camera.CurrentCameraMode);
        Assert.True(button.ActiveInHierarchy);
        driver.Tick();

        // A 128 button 56 in from the lower right corner of the 1080 x 1920 screen.
        Assert.Equal(new Vector2(960f, 120f), driver.ScreenPointOf(ButtonPath));

        driver.Tap(ButtonPath);

        Assert.Equal(Mode.FollowPlayer, camera.CurrentCameraMode);
        Assert.False(button.ActiveInHierarchy);
        // The tap on the button must not reach the board underneath as well, where it could send
        // the pawn off.
        Assert.False(pawn.NodeMovement.IsMoving);
    }

    [Fact]
    public void The_end_of_the_stage_brings_a_panned_camera_back_to_the_pawn()
    {
        using var driver = TestHosts.OnGameContent().LikeTheWindow();
        GameSetup.Configure(driver.Host, openingStage: 0);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, 60 * 20);
        var camera = driver.Host.Scenes.FindFirstOfType<CameraController>()!;
        camera.SetCameraMode(Mode.Free);
        var entered = new List<StageState.StateName>();
        // Subscribed once the stage is running, so the list holds only the states entered from
        // here on.
        StageManager.OnStateEnter += entered.Add;

        // No tick follows before the assertions, so entering End and resetting the camera both
        // have to happen inside this call. Deferring either to a later frame would break the test.
        Lumora.Game.Player.Stage.PlayerManager.CurrentPlayerInstance!.PlayerStageGoal!.SetGoalState(Lumora.Game.Player.Stage.PlayerStageGoal.PlayerStageGoalState.Win);

        Assert.Contains(StageState.StateName.End, entered);
        Assert.Equal(Mode.FollowPlayer, camera.CurrentCameraMode);
    }

    [Fact]
    public void Frames_of_a_stage_while_the_board_is_dragged_and_the_camera_glides_back_allocate_nothing()
    {
        using var driver = TestHosts.OnGameContent().LikeTheWindow();
        GameSetup.Configure(driver.Host, openingStage: 0);
        GameSetup.LoadFirstScene(driver.Host);
        driver.TickUntil(() => StageSystemLocator.GetSystem<TurnSystem>() is { CurrentTurnAgent: not null }, 60 * 20);
        driver.TickUntil(() => Lumora.Game.UI.Manager.LoadingUI.Instance!.blockerBackground!.Owner.ActiveSelf == false, 60 * 20);
        var camera = driver.Host.Scenes.FindFirstOfType<CameraController>()!;

        // One pan and glide back first, so that every screen and picture involved has shown once.
        driver.Drag(new Vector2(540f, 1000f), new Vector2(540f, 500f));
        // This button belongs to no scene object, yet its method reaches the running stage's
        // camera.
        new CameraTargetPlayerButton().CameraTargetPlayer();
        driver.Tick(120);

        // The counter covers this thread alone, but it includes the test's own code up to the
        // second reading. Nothing in between may allocate, so keep strings, closures and
        // assertions out of that stretch.
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.PressAt(new Vector2(540f, 1000f));
        for (var i = 1; i <= 20; i++)
        {
            // Twenty moves of 25 pixels take the finger from 1000 down to 500, the point where it
            // is then released.
            driver.MoveTo(new Vector2(540f, 1000f - (i * 25f)));
        }

        driver.ReleaseAt(new Vector2(540f, 500f));
        camera.SetCameraMode(Mode.FollowPlayer);
        driver.Tick(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Mode.FollowPlayer, camera.CurrentCameraMode);
        Assert.Equal(0, allocated);
    }
}
