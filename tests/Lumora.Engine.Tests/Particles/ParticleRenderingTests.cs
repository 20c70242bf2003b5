/*
 * Checks the draw commands that particles turn into, both in the world through a camera and on a
 * UI canvas. Each test builds a scene, plays its system, advances the driver and reads the draw
 * list, where the sprite name serves as the key that tells the commands apart. Positions and sizes
 * are compared in screen pixels, so the expected numbers include the scale of the camera or
 * canvas.
 */
using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Particles;
using Lumora.Engine.Platform;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.UI;
using Lumora.Engine.UI;
using static Lumora.Engine.Tests.Particles.ParticleScenes;

namespace Lumora.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleRenderingTests
{
    [Fact]
    public void WorldParticlesSortWithTheSpritesAndGoThroughTheMainCamera()
    {
        using var driver = new HeadlessDriver();
        ParticleSystem? dust = null;
        ParticleRenderer? renderer = null;
        driver.LoadScene("Board", scene =>
        {
            scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            // The objects are added in the reverse of the expected draw order, so only the sorting
            // order can account for the result.
            scene.Add(new SceneObject("Top")).AddComponent(new SpriteRenderer { Sprite = "top", SortingOrder = 2 });
            var pawn = scene.Add(new SceneObject("Pawn")).At(new Vector3(1, 0, 0));
            dust = Burst(1, lifetime: 1f);
            dust.StartSize = 0.5f;
            // The colour runs to fully transparent over the 1 s lifetime, which gives the later
            // check an alpha near 0.5 after half a second.
            dust.EndColor = Color.Clear;
            pawn.AddComponent(dust);
            renderer = pawn.AddComponent(new ParticleRenderer { Sprite = "dust", SortingOrder = 1 });
            scene.Add(new SceneObject("Ground")).AddComponent(new SpriteRenderer { Sprite = "ground" });
        });
        dust!.Play();
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();
        Assert.Equal(new[] { "ground", "dust", "top" }, commands.Select(c => c.Key).ToArray());
        var quad = commands[1];
        // One unit is 192 pixels and the screen centre is (540, 960), so the pawn at x = 1 lands
        // at 732. The particle of size 0.5 becomes 96 pixels.
        Assert.Equal(new Vector2(540 + 192, 960), quad.Position);
        Assert.Equal(new Vector2(96, 96), quad.Size);
        Assert.Equal(1f, quad.Color.A, 3);

        driver.TickSeconds(0.5);
        var faded = driver.BuildDrawList().Commands.ToArray().Single(c => c.Key == "dust");
        Assert.InRange(faded.Color.A, 0.45f, 0.55f);

        // Drawing depends on the renderer alone; the system itself is left playing.
        renderer!.Enabled = false;
        Assert.DoesNotContain(driver.BuildDrawList().Commands.ToArray(), c => c.Key == "dust");
    }

    [Fact]
    public void UiParticlesDrawInTheCanvasOrderWithItsFadesAndLetThePointerThroughToTheButtonBelow()
    {
        using var driver = new HeadlessDriver();
        var clicks = new List<string>();
        ParticleSystem? stars = null;
        driver.LoadScene("Quiz", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            // The button covers the spot where the star appears, so the tap below has to pass
            // through the trail to reach it.
            UiBuilder.Button(canvas, "Answer", 0, 0, 400, 400, clicks).Owner.GetComponent<Image>()!.Sprite = "answer";
            var trail = UiBuilder.Box(canvas, "Trail", 200, 200, 10, 10);
            // Alpha factors multiply: start colour 1, renderer 0.8 and group 0.5 give the 0.4
            // expected in the command. The white renderer colour leaves the red as it is.
            trail.AddComponent(new CanvasGroup { Alpha = 0.5f });
            stars = Burst(1);
            stars.StartSize = 20f;
            stars.StartColor = new Color(1f, 0f, 0f);
            trail.AddComponent(stars);
            trail.AddComponent(new UiParticleRenderer { Sprite = "star", Color = new Color(1f, 1f, 1f, 0.8f) });
            UiBuilder.Panel(canvas, "Cover", 0, 0, 10, 10).Sprite = "cover";
        });
        stars!.Play();
        driver.Tick();

        var commands = driver.BuildDrawList().Commands.ToArray();
        // Canvas order decides here: the star comes between the siblings added before and after
        // its object.
        Assert.Equal(new[] { "answer", "star", "cover" }, commands.Select(c => c.Key).ToArray());
        Assert.Equal(new Vector2(200, 200), commands[1].Position);
        Assert.Equal(new Vector2(20, 20), commands[1].Size);
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), commands[1].Color);

        // The point lies inside both the 10 x 10 trail box at (200, 200) and the button.
        driver.Tap(new Vector2(205, 205));
        Assert.Equal(new[] { "Answer" }, clicks);
    }

    [Fact]
    public void APointerFollowerKeepsTheEmitterUnderThePointerAndAWorldSpaceTrailStaysBehind()
    {
        using var driver = new HeadlessDriver();
        // Set before the scene loads, at half of 1080 x 1920, so that the canvas scaler halves
        // canvas units.
        Screen.SetSize(540, 960);
        ParticleSystem? trail = null;
        driver.LoadScene("Wheel", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            canvas.AddComponent(new CanvasScaler());
            var emitter = UiBuilder.Box(canvas, "Trail", 0, 0, 10, 10);
            emitter.AddComponent(new UiPointerFollower());
            trail = emitter.AddComponent(new ParticleSystem
            {
                SimulationSpace = ParticleSimulationSpace.World,
                RateOverTime = 60f,
                StartSpeed = 0f,
                StartLifetime = 10f,
                StartSize = 8f,
            });
            emitter.AddComponent(new UiParticleRenderer { Sprite = "spark" });
        });
        trail!.Play();

        // Each move also advances a frame, in which the follower places the emitter before the
        // system emits. Three moves at 60 particles per second therefore leave exactly three
        // sparks, one at each pointer position and none at the box's starting place.
        driver.MoveTo(new Vector2(100, 100));
        driver.MoveTo(new Vector2(300, 500));
        driver.MoveTo(new Vector2(500, 900));

        // On this canvas the emitter's world position is in screen pixels, so it can be compared
        // with the pointer directly.
        Assert.Equal(new Vector2(500, 900), ToVector2(trail.Transform.Position));
        var sparks = driver.BuildDrawList().Commands.ToArray().Where(c => c.Key == "spark").ToArray();
        Assert.Equal(new[] { new Vector2(100, 100), new Vector2(300, 500), new Vector2(500, 900) }, sparks.Select(c => c.Position).ToArray());

        // Emitted in world space, a spark keeps the size it had on the half-scale canvas.
        Assert.All(sparks, c => Assert.Equal(new Vector2(4, 4), c.Size));
    }

    /// <summary>
    /// Drops Z, which plays no part in a position on the canvas.
    /// </summary>
    private static Vector2 ToVector2(Vector3 value) => new(value.X, value.Y);
}
