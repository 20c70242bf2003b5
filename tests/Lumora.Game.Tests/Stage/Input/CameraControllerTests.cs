/*
 * Pins down the board camera's arithmetic in an otherwise bare scene: how its size, position and
 * mode answer direct calls, pointer input and competing cameras. xUnit builds a new instance for
 * each test case, so the constructor sets the scene up afresh and Dispose drops the driver
 * afterwards. A case starts in the middle of the board at zoom 12 with no target, so the rig stays
 * put until the test moves it or assigns one. Several assertions follow a call without a tick,
 * which requires clamping and mode changes to happen inside that call.
 */
using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Physics2D;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Scenes;
using Lumora.Game.Stage;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Click;
using Lumora.Game.Stage.ScriptableObjects;
using Lumora.TestSupport;
using Mode = Lumora.Game.Stage.Camera.CameraController.CameraMode;

namespace Lumora.Game.Tests.Stage.Input;

/// <summary>
/// The board camera on a 1080 x 1920 board seen on the 1080 x 1920 screen: zoom limits, the bounds, the
/// follow and free modes and the drag threshold. Sizes in the stage records are camera units, 64 board
/// units each; at the initial zoom of 12 (768 board units) one board unit covers 1.25 screen pixels.
/// </summary>
[Collection("Engine")]
public sealed class CameraControllerTests : IDisposable
{
    /// <summary>
    /// Turns camera units into board units. SetCameraSize and CameraSize work in board units, so a
    /// zoom of 12 is passed as 12 x 64 = 768.
    /// </summary>
    private const float Unit = CameraController.BoardUnitsPerCameraUnit;
    /// <summary>
    /// The centre of the board and, as both measure 1080 x 1920, of the screen too, so it serves as
    /// a board position and as a pointer position.
    /// </summary>
    private static readonly Vector2 Middle = new(540f, 960f);

    private readonly HeadlessDriver driver = TestHosts.OnGameContent().LikeTheWindow();
    private readonly CameraController camera;
    private readonly List<Mode> modes = new();

    public CameraControllerTests()
    {
        driver.LoadScene("Board", static _ => { });
        var scene = driver.Scenes.ActiveScene;
        var stage = scene.Add(new SceneObject("Stage"));
        var bounds = new SceneObject("CameraBounds", stage) { Layer = CameraController.CameraBoundsLayer };
        var shape = bounds.AddComponent(new PolygonCollider2D());
        shape.Points.AddRange([new Vector2(0f, 0f), new Vector2(1080f, 0f), new Vector2(1080f, 1920f), new Vector2(0f, 1920f)]);
        // The bounds and their holder are in the scene before the camera is added; only the narrow
        // board test hands bounds to the camera itself.
        stage.AddComponent(new StageHolder { cameraBounds = shape });
        camera = StageSceneBuilder.AddBoardCamera(scene, Middle, 960f);
        driver.Tick();
        // Replaces the size of 960 the camera was built with by 12 x 64 = 768, and sets the limits
        // to 512 and 960.
        camera.SetCameraZoomVariables(new StageInfoSO { zoomMin = 8f, zoomMax = 15f, initialZoom = 12f });
        // Recording starts after the zoom is set, so the list holds only later mode changes.
        CameraController.OnCameraModeChanged += modes.Add;
        driver.Tick();
    }

    public void Dispose() => driver.Dispose();

    private Vector2 Rig => new(camera.Rig.Position.X, camera.Rig.Position.Y);

    [Theory]
    [InlineData(4f, 8f)]
    [InlineData(8f, 8f)]
    [InlineData(10.5f, 10.5f)]
    [InlineData(15f, 15f)]
    [InlineData(40f, 15f)]
    public void The_zoom_stays_within_the_stages_limits(float asked, float expected)
    {
        // Sizes outside the limits end on them: 4 x 64 = 256 becomes 512, and 40 x 64 = 2560
        // becomes 960. The limits themselves and 10.5 pass unchanged.
        camera.SetCameraSize(asked * Unit);
        driver.Tick();

        Assert.Equal(expected * Unit, camera.CameraSize, 3);
        Assert.Equal(expected * Unit, camera.mainCamera!.OrthographicSize, 3);
    }

    [Theory]
    // At 12 the view is 864 x 1536: its middle keeps within x 432..648 and y 768..1152.
    [InlineData(12f, -5000f, -5000f, 432f, 768f)]
    [InlineData(12f, 5000f, 5000f, 648f, 1152f)]
    [InlineData(12f, 600f, 1000f, 600f, 1000f)]
    [InlineData(8f, 0f, 0f, 288f, 512f)]
    // All the way out the view is the whole board, so it can only stand in the middle.
    [InlineData(15f, 100f, 1800f, 540f, 960f)]
    public void The_view_never_leaves_the_stage_bounds(float zoom, float x, float y, float expectedX, float expectedY)
    {
        camera.SetCameraSize(zoom * Unit);
        // TranslateCamera takes an offset, so the step is the wanted position minus the rig's. Rig
        // is read after the size change, which may already have moved it.
        camera.TranslateCamera(new Vector3(new Vector2(x, y) - Rig, 0f));
        driver.Tick();

        Assert.Equal(new Vector2(expectedX, expectedY), Rig);
        var view = camera.mainCamera!.ViewBounds;
        Assert.True(view.Min.X >= -0.01f && view.Min.Y >= -0.01f && view.Max.X <= 1080.01f && view.Max.Y <= 1920.01f, "The view " + view + " leaves the board.");
    }

    [Fact]
    public void Zooming_out_pulls_the_view_back_inside_the_bounds_at_once()
    {
        camera.SetCameraSize(8f * Unit);
        camera.TranslateCamera(new Vector3(new Vector2(288f, 512f) - Rig, 0f));
        Assert.Equal(new Vector2(288f, 512f), Rig);

        // At zoom 8 half the view is 288 x 512, so the corner position was just allowed; at 12 it
        // is 432 x 768, which pushes the rig inward. No tick follows, so SetCameraSize has to
        // clamp by itself.
        camera.SetCameraSize(12f * Unit);

        Assert.Equal(new Vector2(432f, 768f), Rig);
    }

    [Fact]
    public void A_board_narrower_than_the_view_holds_the_view_in_its_middle()
    {
        var narrow = driver.Scenes.ActiveScene.Add(new SceneObject("Narrow") { Layer = CameraController.CameraBoundsLayer }).AddComponent(new PolygonCollider2D());
        narrow.Points.AddRange([new Vector2(100f, 0f), new Vector2(600f, 0f), new Vector2(600f, 1920f), new Vector2(100f, 1920f)]);
        camera.SetCameraBounds(narrow);

        // The strip is 500 wide and the view 864, so no position fits and the middle is used: (100
        // + 600) / 2 = 350. Unclamped, this move would end at 840.
        camera.TranslateCamera(new Vector3(300f, 0f, 0f));

        Assert.Equal(350f, Rig.X);
    }

    [Fact]
    public void A_teleport_may_leave_the_bounds_and_the_next_move_pulls_the_view_back()
    {
        var pawn = driver.Scenes.ActiveScene.Add(new SceneObject("Pawn"));
        pawn.Transform.Position = new Vector3(50f, 50f, 0f);
        camera.TargetToFollow = pawn.Transform;

        camera.TeleportToTarget();
        Assert.Equal(new Vector2(50f, 50f), Rig);

        // A move of zero is enough to bring the clamp back, since it applies to the resulting
        // position and not to the distance moved.
        camera.TranslateCamera(Vector3.Zero);
        Assert.Equal(new Vector2(432f, 768f), Rig);
    }

    [Fact]
    public void Following_glides_a_share_of_the_way_each_frame_and_stops_while_the_camera_is_free()
    {
        var pawn = driver.Scenes.ActiveScene.Add(new SceneObject("Pawn"));
        // Both pawn positions in this test lie within x 432..648 and y 768..1152, so the clamp
        // does not cut the glide short.
        pawn.Transform.Position = new Vector3(640f, 1100f, 0f);
        camera.TargetToFollow = pawn.Transform;

        driver.Tick();
        // The gap is 640 - 540 = 100, and the first frame covers one part in damping of it.
        Assert.Equal(540f + (100f / camera.damping), Rig.X, 3);
        driver.Tick(200);
        AssertNear(new Vector2(640f, 1100f), Rig);

        camera.SetCameraMode(Mode.Free);
        pawn.Transform.Position = new Vector3(450f, 900f, 0f);
        var left = Rig;
        driver.Tick(30);
        Assert.Equal(left, Rig);

        // The camera-target button brings it back to the pawn.
        new CameraTargetPlayerButton().CameraTargetPlayer();
        Assert.Equal(Mode.FollowPlayer, camera.CurrentCameraMode);
        driver.Tick(200);
        AssertNear(new Vector2(450f, 900f), Rig);
    }

    /// <summary>
    /// A glide that covers a share of the remaining gap only approaches its goal, so positions are
    /// compared by distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "Expected " + expected + ", the rig stands at " + actual + ".");

    [Theory]
    // 16 pixels are 12.8 board units, 0.2 camera units (0.04 squared); 24 pixels are 0.3 (0.09 squared).
    [InlineData(16f, false)]
    [InlineData(24f, true)]
    public void A_drag_past_the_threshold_frees_the_camera_and_the_board_stays_under_the_finger(float pixels, bool freed)
    {
        var start = new Vector2(540f, 960f);
        driver.PressAt(start);
        driver.MoveTo(start + new Vector2(pixels, 0f));
        driver.ReleaseAt(start + new Vector2(pixels, 0f));

        Assert.Equal(freed ? Mode.Free : Mode.FollowPlayer, camera.CurrentCameraMode);
        Assert.Equal(freed, modes.Contains(Mode.Free));

        // Dragging right moves the view left by the same board distance.
        Assert.Equal(540f - (pixels / 1.25f), Rig.X, 3);
    }

    [Fact]
    public void A_drag_that_starts_on_the_UI_never_moves_the_camera()
    {
        var canvas = driver.Scenes.ActiveScene.Add(new SceneObject("Canvas"));
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas());
        var panel = new SceneObject("Panel", canvas);
        // Covers the lowest 300 pixels of the screen. The drag below begins on it, at height 150,
        // and ends above it, at 900, so the starting point is what decides.
        panel.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(1080f, 300f) });
        panel.AddComponent(new Image());
        driver.Tick();

        driver.Drag(new Vector2(540f, 150f), new Vector2(300f, 900f));

        Assert.Equal(Middle, Rig);
        Assert.Equal(Mode.FollowPlayer, camera.CurrentCameraMode);
    }

    [Fact]
    public void While_board_input_is_off_neither_drag_nor_wheel_works()
    {
        PlayerInput.EnableInput = false;
        driver.Drag(new Vector2(540f, 960f), new Vector2(300f, 700f));
        driver.Pointer.QueueWheel(1f);
        driver.Tick();

        Assert.Equal(Middle, Rig);
        Assert.Equal(12f * Unit, camera.CameraSize);

        // The switch is static and outlasts this test's driver, so it has to be on again for the
        // tests that follow.
        PlayerInput.EnableInput = true;
        // The finger goes 40 pixels left and 60 down, which is 32 and 48 board units. That stays
        // inside the bounds, so the pan shows in the rig's position.
        driver.Drag(new Vector2(540f, 960f), new Vector2(500f, 900f));
        Assert.NotEqual(Middle, Rig);
    }

    /// <summary>
    /// One notch gives 12 - 3 = 9, two would give 6 and stop at the limit of 8, and one backwards
    /// gives exactly 15.
    /// </summary>
    [Theory]
    [InlineData(1f, 9f)]
    [InlineData(2f, 8f)]
    [InlineData(-1f, 15f)]
    public void The_wheel_zooms_three_camera_units_a_notch_within_the_limits(float notches, float expected)
    {
        driver.Pointer.Position = Middle;
        driver.Pointer.QueueWheel(notches);
        driver.Tick();

        Assert.Equal(expected * Unit, camera.CameraSize, 3);
    }

    [Fact]
    public void The_camera_target_button_shows_only_while_the_camera_is_free()
    {
        var buttonObject = new SceneObject("CameraTarget");
        var content = new SceneObject("Content", buttonObject);
        buttonObject.AddComponent(new CameraTargetPlayerButton { content = content });
        // The content is assigned before the object joins the scene; joining hides it at once, as
        // the camera is following.
        driver.Scenes.ActiveScene.Add(buttonObject);
        Assert.False(content.ActiveSelf);

        camera.SetCameraMode(Mode.Free);
        Assert.True(content.ActiveSelf);

        camera.SetCameraMode(Mode.FollowPlayer);
        Assert.False(content.ActiveSelf);

        // A hidden button hears nothing.
        buttonObject.SetActive(false);
        camera.SetCameraMode(Mode.Free);
        // ActiveSelf is the content's own flag and ignores the inactive parent, so false shows
        // that the button did not react to the mode change.
        Assert.False(content.ActiveSelf);
    }

    [Fact]
    public void An_enabled_extra_camera_takes_the_view_from_the_board_and_gives_it_back_when_they_are_all_disabled()
    {
        // Without blending the view cuts to its new place, so one tick after each switch is enough
        // to check it.
        Lumora.Engine.Cameras.CameraBrain.For(driver.Host).SetBlendSpeed(0f);
        var handlers = new List<Lumora.VirtualCameraHandler>();
        foreach (var x in new[] { 100f, 900f })
        {
            var shot = new SceneObject("Shot" + x);
            shot.Transform.Position = new Vector3(x, 300f, -10f);
            // The priority of 50 does not win the view by itself: the board camera keeps it until
            // a handler is enabled.
            shot.AddComponent(new Lumora.Engine.Cameras.VirtualCamera { Priority = 50, LensOrthographicSize = 600f });
            handlers.Add(shot.AddComponent(new Lumora.VirtualCameraHandler()));
            driver.Scenes.ActiveScene.Add(shot);
        }

        driver.Tick();
        var main = camera.mainCamera!;
        Assert.Equal(Middle, new Vector2(main.Transform.Position.X, main.Transform.Position.Y));

        handlers[0].EnableVirtualCamera();
        driver.Tick();
        Assert.Equal(100f, main.Transform.Position.X);

        handlers[1].EnableVirtualCamera();
        driver.Tick();
        // Enabling the second handler takes the first out of the running by dropping its priority
        // to 0.
        Assert.Equal(0, handlers[0].virtualCamera!.Priority);
        Assert.Equal(900f, main.Transform.Position.X);

        Lumora.VirtualCameraManager.Instance!.DisableVirtualCameras();
        driver.Tick();
        Assert.Equal(Middle, new Vector2(main.Transform.Position.X, main.Transform.Position.Y));
        // The size has to come back along with the position: 768 again, not the 600 of the shots.
        Assert.Equal(12f * Unit, main.OrthographicSize);
    }
}
