/*
 * Checks that input and physics lookups follow the host they are asked about. The first test ticks
 * a scene whose StateReader asks for the input system in its updates, then compares the ways of
 * reaching that system. The second makes another host current and shows that a camera still finds
 * the collider of its own.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;
using Lumora.Engine.Physics2D;
using Lumora.Engine.Testing;
using Physics = Lumora.Engine.Physics2D.Physics2D;

namespace Lumora.Engine.Tests.Input;

/// <summary>Per-frame pointer readers on a headless host find its input and its world, whichever host was made last.</summary>
[Collection("Engine")]
public sealed class InputSystemPresenceTests
{
    [Fact]
    public void A_new_host_runs_its_input_phase_before_anything_asks_for_it()
    {
        using var driver = new HeadlessDriver();
        var reader = new StateReader();
        driver.LoadScene("S", scene => scene.Add(new SceneObject("Reader")).AddComponent(reader));

        driver.Tick(3);

        // Single also proves that the reader's lookups did not add a second input system to the
        // phase.
        var input = Assert.Single(driver.Host.GetSystems(FramePhase.Input).OfType<InputSystem>());
        Assert.Same(input, InputSystem.Current);
        Assert.Same(input.State, driver.Host.Services.Get<InputState>());
        Assert.Equal(3, reader.Updates);
        Assert.Equal(driver.Frame, input.State.Frame);
    }

    [Fact]
    public void A_screen_point_is_tested_against_the_colliders_of_the_cameras_own_host()
    {
        using var first = new HeadlessDriver();
        Lumora.Engine.Cameras.Camera? camera = null;
        first.LoadScene("S", scene =>
        {
            var view = scene.Add(new SceneObject("Camera"));
            // Camera and body share the position (540, 960), so the screen point tested below, the
            // middle of the view, falls on the 100-unit box.
            camera = view.AddComponent(new Lumora.Engine.Cameras.Camera { OrthographicSize = 960f });
            view.Transform.Position = new Vector3(540f, 960f, 0f);
            scene.Add(new SceneObject("Body")).AddComponent(new BoxCollider2D { Size = new Vector2(100f, 100f) }).Transform.Position = new Vector3(540f, 960f, 0f);
        });
        first.Tick();

        // A second host made afterwards is the "current" one; the first host's camera still sees its own board.
        var second = new GameHost(new HostOptions { WallClock = first.Clock });
        Assert.Same(second, GameHost.Current);

        var hit = Physics.OverlapScreenPoint(camera!, new Vector2(540f, 960f));

        Assert.Equal("Body", hit?.Owner.Name);
        // The second host is not held by a using, so it is shut down by hand, before the first one
        // is disposed.
        second.Shutdown();
    }

    private sealed class StateReader : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update()
        {
            // The value is thrown away; the lookup through the component's own host is what
            // matters.
            _ = InputSystem.For(Host).State.TouchCount;
            Updates++;
        }
    }
}
