/*
 * Tests how CameraBrain picks one live VirtualCamera and moves the main camera to it, by cut or by
 * blend. Tests load a board through LoadBoard, add cameras with AddVirtualCamera, then advance a
 * HeadlessDriver and read the main camera's pose. A change of priority or of enabled state shows
 * in that pose after a tick, so the ticks are part of what is checked. The last test calls the
 * brain's phase directly to measure allocation. LoadBoard and AddVirtualCamera are internal
 * because the confiner tests use them too.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Scenes;
using Lumora.Engine.Testing;

namespace Lumora.Engine.Tests.Cameras;

[Collection("Engine")]
public sealed class CameraBrainTests
{
    // Steps: "A=10" sets A's priority (creating an enabled virtual camera A first when missing), "A-off" and
    // "A-on" toggle the component, "A-hide" and "A-show" toggle its object, "tick" runs a frame.
    [Theory]
    [InlineData("A=10 B=20", "B")]
    [InlineData("A=20 B=10", "A")]
    [InlineData("A=10 B=10", "B")]
    [InlineData("A=10 B=10 A=10", "A")]
    [InlineData("A=10 tick B=10 tick A=10", "A")]
    [InlineData("A=0 B=0 C=0 B=0", "B")]
    [InlineData("B=10 A=10 B-off B-on", "B")]
    [InlineData("A=10 B=10 B-off", "A")]
    [InlineData("A=10 B=30 B-hide", "A")]
    [InlineData("A=10 B=30 B-hide tick B-show", "B")]
    [InlineData("A=100 B=0 A=0 B=100", "B")]
    [InlineData("A=10 B=20 B-off tick A-off B-on A-on", "B")]
    [InlineData("A=-5", "A")]
    [InlineData("A=10 A-off", "")]
    public void LiveIsTheHighestPriorityAndTheLastEnabledOrRaisedAmongEquals(string steps, string expected)
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        var cameras = new Dictionary<string, VirtualCamera>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "tick")
            {
                driver.Tick();
                continue;
            }

            // Names are one character long, so the command starts at index 1.
            var name = step[..1];
            if (!cameras.TryGetValue(name, out var camera))
            {
                // The component is added first and gets its priority further down in the same
                // step, so a new camera is enabled before it is ranked.
                camera = new SceneObject(name, board.Root).AddComponent(new VirtualCamera());
                cameras[name] = camera;
            }

            switch (step[1..])
            {
                case "-off": camera.Enabled = false; break;
                case "-on": camera.Enabled = true; break;
                case "-hide": camera.Owner.SetActive(false); break;
                case "-show": camera.Owner.SetActive(true); break;
                // The remainder here is "=10", and step[2..] skips the name and the equals sign;
                // "A=-5" therefore parses as -5. Setting a priority counts as a raise even when
                // the number is unchanged: in "A=10 B=10 A=10" the last step makes A win the tie.
                default: camera.Priority = int.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture); break;
            }
        }

        // Lets the brain choose again after the last step, since a row may end without a tick.
        driver.Tick();

        var brain = CameraBrain.For(driver.Host);
        // No live camera reads as the empty string, which is what the row "A=10 A-off" expects.
        Assert.Equal(expected, brain.Live?.Name ?? string.Empty);
        foreach (var camera in cameras.Values)
        {
            Assert.Equal(camera.Name == expected, camera.IsLive);
        }
    }

    [Fact]
    public void TheFirstLiveCameraCutsAndAChangeBlendsWithAnEaseInAndOut()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        var a = AddVirtualCamera(board, "A", new Vector3(0f, 0f, -10f), size: 5f, priority: 10);
        var b = AddVirtualCamera(board, "B", new Vector3(10f, 20f, -10f), size: 9f, priority: 0);
        var brain = CameraBrain.For(driver.Host);
        // The argument acts as a duration in seconds, not a rate: the blend below ends after 0.25
        // + 0.25 + 0.5 seconds.
        brain.SetBlendSpeed(1f);
        var changes = new List<string>();
        brain.LiveChanged += (from, to) => changes.Add((from?.Name ?? "-") + ">" + (to?.Name ?? "-"));

        driver.Tick();
        Assert.Same(a, brain.Live);
        Assert.False(brain.IsBlending);
        Assert.Equal(new CameraPose(new Vector3(0f, 0f, -10f), 5f), board.Main.Pose);

        b.Priority = 20;
        // The tick that switches starts the blend at zero progress, so Live is already B while the
        // view is still exactly at A's pose.
        driver.Tick();
        Assert.Same(b, brain.Live);
        Assert.True(brain.IsBlending);
        Assert.Equal(new CameraPose(new Vector3(0f, 0f, -10f), 5f), board.Main.Pose);

        driver.TickSeconds(0.25);
        var quarter = board.Main.Pose;
        // A linear blend would stand at X 2.5 and Y 5 after a quarter of the time. An ease in and
        // out lags behind: 3t² - 2t³ at 0.25 is about 0.156, which gives X 1.56 and Y 3.13, inside
        // both ranges.
        Assert.InRange(quarter.Position.X, 1.4f, 1.75f);
        Assert.InRange(quarter.Position.Y, 2.8f, 3.5f);

        driver.TickSeconds(0.25);
        var half = board.Main.Pose;
        // The ease is symmetric, so half the time gives half the way: X 5 of 10, Y 10 of 20, and
        // size 7 between 5 and 9. One decimal is compared because the value comes from summed
        // frame times.
        Assert.Equal(5f, half.Position.X, 1);
        Assert.Equal(10f, half.Position.Y, 1);
        Assert.Equal(7f, half.OrthographicSize, 1);
        Assert.True(brain.IsBlending);

        driver.TickSeconds(0.5);
        Assert.False(brain.IsBlending);
        // Compared exactly: a finished blend lands on B's pose itself, not on a rounded value near
        // it.
        Assert.Equal(new CameraPose(new Vector3(10f, 20f, -10f), 9f), board.Main.Pose);
        // One notice for each change of live camera and none for the blend's end; "-" stands for
        // null, as before the first camera.
        Assert.Equal(new[] { "->A", "A>B" }, changes);
    }

    [Fact]
    public void ABlendTimeOfZeroCuts()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        AddVirtualCamera(board, "A", new Vector3(0f, 0f, -10f), size: 5f, priority: 10);
        var b = AddVirtualCamera(board, "B", new Vector3(-4f, 6f, -10f), size: 12f, priority: 0);
        var brain = CameraBrain.For(driver.Host);
        brain.SetBlendSpeed(0f);
        driver.Tick();

        b.Priority = 11;
        // With a zero blend time the switching tick itself already shows B's pose, where a timed
        // blend would still show A's.
        driver.Tick();

        Assert.False(brain.IsBlending);
        Assert.Equal(new CameraPose(new Vector3(-4f, 6f, -10f), 12f), board.Main.Pose);
    }

    [Fact]
    public void ABlendFollowsTheIncomingCameraAndLandsOnItsLatestPose()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        var pawn = new SceneObject("Pawn", board.Root).At(new Vector3(5f, 0f, 0f));
        AddVirtualCamera(board, "Overview", new Vector3(0f, 0f, -10f), size: 10f, priority: 10);
        var follow = AddVirtualCamera(board, "Follow", new Vector3(0f, 0f, -10f), size: 5f, priority: 0);
        follow.Follow = pawn.Transform;
        var brain = CameraBrain.For(driver.Host);
        // Sets the time through the property; SetBlendSpeed writes the same value, as the refusal
        // test further down reads it back here.
        brain.DefaultBlendTime = 0.5f;
        driver.Tick();

        follow.Priority = 20;
        driver.Tick();
        // The target moves after the blend has begun. Had the blend kept the pose it first aimed
        // at, it would end at X 5, Y 0 instead of X 8, Y 3.
        pawn.Transform.Position = new Vector3(8f, 3f, 0f);
        driver.TickSeconds(0.5);

        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(8f, 3f, -10f), follow.Transform.Position);
        Assert.Equal(new CameraPose(new Vector3(8f, 3f, -10f), 5f), board.Main.Pose);
    }

    [Fact]
    public void ASwitchDuringABlendStartsFromWhereTheViewIs()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        var a = AddVirtualCamera(board, "A", new Vector3(0f, 0f, -10f), size: 5f, priority: 10);
        var b = AddVirtualCamera(board, "B", new Vector3(10f, 0f, -10f), size: 5f, priority: 0);
        var brain = CameraBrain.For(driver.Host);
        brain.SetBlendSpeed(1f);
        driver.Tick();
        b.Priority = 20;
        driver.Tick();
        driver.TickSeconds(0.5);
        // Taken halfway from A to B, so it is neither camera's own position.
        var midway = board.Main.Pose.Position;

        a.Priority = 30;
        driver.Tick();

        Assert.Same(a, brain.Live);
        // The new blend starts from the view on screen, not from B's pose at X 10, so the picture
        // does not jump when a blend is interrupted.
        Assert.Equal(midway, board.Main.Pose.Position);
        // The way back takes the full second again, although half the distance is left.
        driver.TickSeconds(1.0);
        Assert.Equal(new Vector3(0f, 0f, -10f), board.Main.Pose.Position);
    }

    [Fact]
    public void WithNoLiveCameraTheMainCameraStaysWhereItIs()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        var a = AddVirtualCamera(board, "A", new Vector3(2f, 3f, -10f), size: 6f, priority: 10);
        driver.Tick();

        // Takes away the one candidate; the main camera then keeps the last pose it was given
        // instead of returning to where it was loaded.
        a.Enabled = false;
        driver.Tick();

        Assert.Null(CameraBrain.For(driver.Host).Live);
        Assert.Equal(new CameraPose(new Vector3(2f, 3f, -10f), 6f), board.Main.Pose);
    }

    [Fact]
    public void HardFollowTakesTheTargetsXAndYAndKeepsItsOwnZAndADestroyedTargetIsIgnored()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        // Z 7 differs from the camera's -10 so that a follow which copied all three axes would
        // fail.
        var pawn = new SceneObject("Pawn", board.Root).At(new Vector3(3f, 4f, 7f));
        var camera = AddVirtualCamera(board, "Follow", new Vector3(0f, 0f, -10f), size: 5f, priority: 1);
        camera.Follow = pawn.Transform;

        driver.Tick();
        Assert.Equal(new Vector3(3f, 4f, -10f), camera.Transform.Position);
        Assert.Equal(new Vector3(3f, 4f, -10f), board.Main.Transform.Position);

        // camera.Follow still holds the destroyed pawn's transform. The camera must treat it as no
        // target and stay where it last followed to.
        EngineObject.Destroy(pawn);
        driver.Tick();
        Assert.Equal(new Vector3(3f, 4f, -10f), board.Main.Transform.Position);
    }

    [Fact]
    public void TheLensAspectIsTheMainCamerasElseTheScreens()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver, new Vector2(1200f, 600f));
        var camera = AddVirtualCamera(board, "Rig", Vector3.Zero, size: 5f, priority: 1);
        // 1200 / 600, from the host's screen, because the main camera has no viewport of its own
        // yet. No tick runs in this test, so the aspect is worked out when it is read.
        Assert.Equal(2f, camera.LensAspect);

        board.Main.Viewport = new CameraViewport(new Vector2(300f, 600f));
        Assert.Equal(0.5f, camera.LensAspect);

        // A disabled main camera no longer counts, so its 300 by 600 viewport drops out and the
        // host's screen applies again.
        board.Main.Enabled = false;
        Assert.Equal(2f, camera.LensAspect);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABlendTimeBelowZeroOrNotFiniteIsRefused(float seconds)
    {
        using var driver = new HeadlessDriver();
        var brain = CameraBrain.For(driver.Host);

        Assert.Throws<ArgumentOutOfRangeException>(() => brain.SetBlendSpeed(seconds));
        // A refused value must leave the earlier setting in place, so the default is still there.
        Assert.Equal(CameraBrain.DefaultBlendSeconds, brain.DefaultBlendTime);
    }

    [Fact]
    public void AHeldViewAllocatesNothingPerFrame()
    {
        using var driver = new HeadlessDriver();
        var board = LoadBoard(driver);
        var pawn = new SceneObject("Pawn", board.Root);
        var camera = AddVirtualCamera(board, "Follow", new Vector3(0f, 0f, -10f), size: 5f, priority: 1);
        camera.Follow = pawn.Transform;
        camera.Confiner = new WorldRect(new Vector2(-50f, -50f), new Vector2(50f, 50f));
        AddVirtualCamera(board, "Other", Vector3.Zero, size: 8f, priority: 0);
        var brain = CameraBrain.For(driver.Host);
        // Runs a few frames first, so that one-time allocations are over before the measurement.
        // The camera was cut to, so no blend is under way.
        driver.Tick(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Moves the target on each pass, so that follow and confiner have a new position to
            // work on instead of an unchanged one.
            pawn.Transform.Position = new Vector3(i * 0.1f, i * 0.05f, 0f);
            // Calls the brain's own phase instead of driver.Tick, so that the rest of a frame does
            // not enter the count.
            brain.RunPhase(driver.Host);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Loads a scene with a root and a main camera at Z -10. A null screen leaves the host's screen
    /// size as it is.
    /// </summary>
    internal static Board LoadBoard(HeadlessDriver driver, Vector2? screen = null)
    {
        if (screen is { } size)
        {
            CameraViewport.For(driver.Host).ScreenSize = size;
        }

        // Filled in by the callback, so the return below relies on LoadScene having run it by the
        // time it comes back.
        Board board = null!;
        driver.LoadScene("Board", scene =>
        {
            var root = scene.Add(new SceneObject("Board"));
            var main = new SceneObject("MainCamera", root).At(new Vector3(0f, 0f, -10f)).AddComponent(new Camera { IsMain = true });
            board = new Board(scene, root, main);
        });
        return board;
    }

    /// <summary>
    /// Lens size is set before the component joins its object, priority after. Setting the priority
    /// counts as a raise, so of two cameras added with equal priority the later one wins.
    /// </summary>
    internal static VirtualCamera AddVirtualCamera(Board board, string name, Vector3 position, float size, int priority)
    {
        var owner = new SceneObject(name, board.Root).At(position);
        var camera = owner.AddComponent(new VirtualCamera { LensOrthographicSize = size });
        camera.Priority = priority;
        return camera;
    }

    internal sealed record Board(Scene Scene, SceneObject Root, Camera Main);
}
