using System.Numerics;
using Lumora.Engine.Cameras;
using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.Particles;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.UI;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleAllocationTests
{
    [Fact]
    public void SteadyTicksWithParticlesEmittingDyingBeingPulledAndDrawnAllocateNothing()
    {
        using var driver = new HeadlessDriver();
        var arrivals = 0;
        ParticleSystem? dust = null;
        ParticleSystem? stars = null;
        ParticleSystem? sparks = null;
        ParticleAttractor? attractor = null;
        driver.LoadScene("Busy", scene =>
        {
            scene.Add(new SceneObject("Camera")).At(new Vector3(0, 0, -10)).AddComponent(new Camera { IsMain = true });
            var pawn = scene.Add(new SceneObject("Pawn"));
            dust = pawn.AddComponent(new ParticleSystem
            {
                SimulationSpace = ParticleSimulationSpace.World,
                RateOverTime = 120f,
                BurstCount = 10,
                Duration = 0.5f,
                StartLifetime = new ParticleRange(0.2f, 0.6f),
                StartSpeed = new ParticleRange(0.5f, 2f),
                StartSize = new ParticleRange(0.1f, 0.3f),
                SpreadAngle = 360f,
                Gravity = new Vector2(0f, -3f),
                EndColor = Color.Clear,
            });
            pawn.AddComponent(new ParticleRenderer { Sprite = "dust" });

            var canvas = UiBuilder.Canvas(scene);
            var starBox = UiBuilder.Box(canvas, "Stars", 100, 100, 50, 50);
            stars = starBox.AddComponent(new ParticleSystem { RateOverTime = 30f, StartSpeed = 100f, SpreadAngle = 90f, StartSize = 16f, EmissionBoxSize = new Vector2(50f, 50f) });
            starBox.AddComponent(new UiParticleRenderer { Sprite = "star" });
            var score = UiBuilder.Box(canvas, "Score", 800, 1600, 100, 100);
            attractor = new SceneObject("Attractor", canvas).AddComponent(new ParticleAttractor
            {
                ParticleSystem = stars,
                Target = score.GetComponent<RectTransform>(),
                Delay = 0.1f,
                TravelTime = 0.3f,
            });

            var trail = UiBuilder.Box(canvas, "Trail", 0, 0, 10, 10);
            trail.AddComponent(new UiPointerFollower());
            sparks = trail.AddComponent(new ParticleSystem { SimulationSpace = ParticleSimulationSpace.World, RateOverTime = 60f, StartLifetime = 0.3f, StartSize = 6f });
            trail.AddComponent(new UiParticleRenderer { Sprite = "spark" });
        });
        attractor!.Attracted.AddListener(() => arrivals++);
        dust!.Play();
        stars!.Play();
        sparks!.Play();
        RenderSystem.For(driver.Host);
        driver.PressAt(new Vector2(300, 300));
        driver.Tick(90);
        var arrivedBefore = arrivals;

        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Tick(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(arrivals - arrivedBefore > 50);
        Assert.True(dust.ParticleCount > 20 && stars.ParticleCount > 5 && sparks.ParticleCount > 10);
        Assert.True(driver.Host.GetSystem<RenderSystem>()!.DrawList.Count > 40);
    }
}
