/*
 * Drives a ClickManager with a headless pointer and checks which callbacks reach the objects under
 * it, and in what order. The constructor builds the scene with a camera, the manager and two round
 * receivers, A and B, which append to one shared list. A test then presses, moves and releases
 * through the driver and compares that list as a whole, so an extra, missing or misplaced callback
 * fails it. Tests that need something in the way add a UI box or a collider first and run a tick
 * before they touch the board.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Diagnostics;
using Lumora.Engine.Physics2D;
using Lumora.Engine.Testing;
using Lumora.Engine.UI;
using Lumora.Game.Stage.Camera;
using Lumora.Game.Stage.Click;
using Lumora.TestSupport;

namespace Lumora.Game.Tests.Stage.Input;

/// <summary>
/// Taps routed to world objects: press and release on the tapped object, enter and exit as the pointer
/// slides, and the UI over the board taking the tap first. The camera shows the 1080 x 1920 screen one
/// world unit per pixel, so screen points are world points.
/// </summary>
[Collection("Engine")]
public sealed class ClickManagerTests : IDisposable
{
    private readonly HeadlessDriver driver = TestHosts.OnGameContent().LikeTheWindow();
    private readonly List<string> log = new();
    private readonly ClickManager clicks;

    public ClickManagerTests()
    {
        driver.LoadScene("Clicks", static _ => { });
        var scene = driver.Scenes.ActiveScene;
        var camera = scene.Add(new SceneObject("Camera"));
        // An orthographic size of 960 is half the screen height, so with the camera at y = 960 the
        // view runs from 0 to 1920, and x = 540 centres the 1080 width.
        camera.Transform.Position = new Vector3(540f, 960f, -10f);
        camera.AddComponent(new Lumora.Engine.Cameras.Camera { IsMain = true, OrthographicSize = 960f });
        clicks = scene.Add(new SceneObject("Clicks")).AddComponent(new ClickManager());
        AddReceiver("A", new Vector2(300f, 600f));
        AddReceiver("B", new Vector2(700f, 600f));
        driver.Tick();
    }

    public void Dispose()
    {
        // The sink is static, so one set by a test would go on collecting lines from later tests
        // if it stayed in place.
        EngineLog.Sink = null;
        driver.Dispose();
    }

    [Fact]
    public void A_tap_gives_the_object_its_press_in_the_first_frame_and_its_release_when_the_finger_lifts()
    {
        driver.PressAt(new Vector2(300f, 600f));
        // The entries are there without a separate tick, because the driver's pointer calls run
        // the frame themselves. The later move to (305, 602) stays within A's radius of 60 and
        // adds nothing.
        Assert.Equal(["down A", "enter A"], log);

        driver.MoveTo(new Vector2(305f, 602f));
        Assert.Equal(["down A", "enter A"], log);

        driver.ReleaseAt(new Vector2(305f, 602f));
        Assert.Equal(["down A", "enter A", "up A", "exit A"], log);
    }

    [Fact]
    public void A_finger_sliding_from_one_object_to_another_leaves_the_first_and_releases_on_the_second()
    {
        driver.PressAt(new Vector2(300f, 600f));
        // The point (500, 600) lies 200 units from both centres and so over neither circle, which
        // makes the exit from A come before the enter on B. B gets the release although it never
        // had a press.
        driver.MoveTo(new Vector2(500f, 600f));
        driver.MoveTo(new Vector2(700f, 600f));
        driver.ReleaseAt(new Vector2(700f, 600f));

        Assert.Equal(["down A", "enter A", "exit A", "enter B", "up B", "exit B"], log);
    }

    [Fact]
    public void A_tap_on_a_button_over_an_object_reaches_only_the_button_and_each_blocked_frame_is_logged_once()
    {
        var pressed = 0;
        var button = UiBox("Button", new Vector2(300f, 600f));
        button.AddComponent(new Button()).OnClick.AddListener(() => pressed++);
        var warnings = new List<string>();
        EngineLog.Sink = (level, line) =>
        {
            // Matching both the level and the message text keeps unrelated warnings out of the
            // count.
            if (level == LogLevel.Warning && line.Contains("because the mouse is pointing at the UI", StringComparison.Ordinal))
            {
                warnings.Add(line);
            }
        };
        clicks.printClicksBlockedByTheUI = true;
        driver.Tick();

        driver.PressAt(new Vector2(300f, 600f));
        driver.MoveTo(new Vector2(302f, 600f));
        driver.ReleaseAt(new Vector2(302f, 600f));

        Assert.Equal(1, pressed);
        Assert.Empty(log);
        // Three pointer calls leave two warnings, so the count does not follow the calls one for
        // one.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Can't click on the object \"A", warnings[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_graphic_that_takes_no_hits_over_an_object_lets_the_tap_through()
    {
        // The image still covers A completely, from 200 to 400 across, so only the raycast flag
        // can let the tap through.
        UiBox("Label", new Vector2(300f, 600f)).GetComponent<Image>()!.RaycastTarget = false;
        driver.Tick();

        driver.Tap(new Vector2(300f, 600f));

        Assert.Equal(["down A", "enter A", "up A", "exit A"], log);
    }

    [Fact]
    public void A_cancelled_touch_leaves_the_object_without_a_release()
    {
        driver.PressAt(new Vector2(700f, 600f));
        // The focus loss is only queued here and takes effect in the next tick. It ends the touch
        // with an exit, and the release sent afterwards finds nothing left to finish.
        driver.Pointer.QueueFocusLoss();
        driver.Tick();
        driver.ReleaseAt(new Vector2(700f, 600f));

        Assert.Equal(["down B", "enter B", "exit B"], log);
    }

    [Fact]
    public void The_stage_bounds_shape_over_the_whole_board_never_takes_a_tap()
    {
        // The polygon covers the whole screen, B included, so the layer is what must keep it out
        // of the hit test.
        var bounds = driver.Scenes.ActiveScene.Add(new SceneObject("Bounds") { Layer = CameraController.CameraBoundsLayer });
        var shape = bounds.AddComponent(new PolygonCollider2D());
        shape.Points.AddRange([new Vector2(0f, 0f), new Vector2(1080f, 0f), new Vector2(1080f, 1920f), new Vector2(0f, 1920f)]);
        driver.Tick();

        driver.Tap(new Vector2(700f, 600f));

        Assert.Equal(["down B", "enter B", "up B", "exit B"], log);
    }

    [Fact]
    public void A_released_object_that_was_destroyed_meanwhile_is_told_nothing()
    {
        driver.PressAt(new Vector2(300f, 600f));
        // Destroyed between press and release, A gets neither the up nor the exit that would
        // normally close the sequence.
        EngineObject.Destroy(driver.Scenes.ActiveScene.Find("A"));

        driver.ReleaseAt(new Vector2(300f, 600f));

        Assert.Equal(["down A", "enter A"], log);
    }

    [Fact]
    public void Keys_never_count_as_touches_while_the_mouse_rests_over_an_object()
    {
        driver.Pointer.Position = new Vector2(300f, 600f);
        driver.Pointer.QueueTyped(" \n");
        driver.Pointer.QueueBack();
        driver.Tick();

        // Both handlers are read after the tick that took in the keys. The resting mouse can
        // detect objects without a button held, while the touch handler needs a touch to do so.
        var touch = new TouchClickInputHandler(driver.Host);
        var mouse = new MouseClickInputHandler(driver.Host);
        Assert.Empty(log);
        Assert.Equal(0, touch.GetTouchCount());
        Assert.False(touch.CanDetectObjects());
        Assert.True(mouse.CanDetectObjects());
        Assert.Equal(new Vector2(300f, 600f), mouse.GetPointerPosition());
        Assert.False(mouse.CheckPointerDown() || mouse.CheckPointerHold() || mouse.CheckPointerUp());
    }

    private void AddReceiver(string name, Vector2 at)
    {
        // A radius of 60 puts A between x = 240 and 360 and B between 640 and 760, which leaves a
        // gap for the sliding test. Both receivers get the same list, so the order between objects
        // shows.
        var target = driver.Scenes.ActiveScene.Add(new SceneObject(name));
        target.Transform.Position = new Vector3(at, 0f);
        target.AddComponent(new CircleCollider2D { Radius = 60f });
        target.AddComponent(new Receiver { Log = log });
    }

    // A 200 x 200 image centred on the screen point, on an overlay canvas over the board.
    private SceneObject UiBox(string name, Vector2 centre)
    {
        var canvas = driver.Scenes.ActiveScene.Add(new SceneObject("Canvas"));
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas());
        var box = new SceneObject(name, canvas);
        // With both anchors on the canvas's zero corner the anchored position is measured from
        // there, and the central pivot makes it the middle of the box: at (300, 600) it spans 200
        // to 400 by 500 to 700.
        box.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = new Vector2(0.5f, 0.5f),
            SizeDelta = new Vector2(200f, 200f),
            AnchoredPosition = centre,
        });
        box.AddComponent(new Image());
        return box;
    }

    private sealed class Receiver : Component, IClickablePointerDown, IClickablePointerUp, IClickablePointerEnter, IClickablePointerExit
    {
        public List<string> Log { get; init; } = new();

        public void OnPointerDown() => Log.Add("down " + Owner.Name);

        public void OnPointerUp() => Log.Add("up " + Owner.Name);

        public void OnPointerEnter() => Log.Add("enter " + Owner.Name);

        public void OnPointerExit() => Log.Add("exit " + Owner.Name);
    }
}
