/*
 * Checks how an attractor takes over live particles: it waits out a delay, carries them to a UI
 * target, removes them on arrival and raises its event. The tests build their canvas through
 * LoadStars, subscribe to the event before Play, then step a headless driver to chosen moments and
 * compare positions and counts. Delay, travel time and particle lifetime are picked so that the
 * moments looked at fall clearly before or after each change.
 */
using System.Numerics;
using Lumora.Engine.Particles;
using Lumora.Engine.Testing;
using Lumora.Engine.Tests.UI;
using Lumora.Engine.UI;
using static Lumora.Engine.Tests.Particles.ParticleScenes;

namespace Lumora.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleAttractorTests
{
    [Fact]
    public void AfterItsDelayEveryParticleTravelsToTheTargetAndRaisesAttractedOnceOnArrival()
    {
        using var driver = new HeadlessDriver();
        // Delay plus travel puts arrival at 0.7 s. The ticks below stop at 0.15 s (still waiting),
        // 0.45 s (half the travel), 0.65 s (just short) and 0.75 s (past arrival).
        var (system, attractor) = LoadStars(driver, Burst(6), delay: 0.2f, travelTime: 0.5f);
        var arrivals = 0;
        attractor.Attracted.AddListener(() => arrivals++);
        system.Play();

        driver.TickSeconds(0.15);
        Assert.All(system.Particles.ToArray(), p => Assert.False(p.IsAttracted));
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(Vector2.Zero, p.Position));

        // Half-way through the travel every star lies on the way from the emitter to the score's centre.
        driver.TickSeconds(0.3);
        // The score box starts at (800, 1600) and is 100 wide and high, so its centre is (850,
        // 1650); particle positions are in simulation space, so the target is converted first.
        var target = system.WorldToSimulation(new Vector2(850f, 1650f));
        foreach (var particle in system.Particles)
        {
            Assert.True(particle.IsAttracted);
            var along = particle.Position.Length() / target.Length();
            // The wide range leaves the pace along the path open; only the direction is pinned
            // down, by the next check.
            Assert.InRange(along, 0.05f, 0.6f);
            Assert.Equal(0f, Cross(particle.Position, target) / target.LengthSquared(), 3);
        }

        driver.TickSeconds(0.2);
        Assert.Equal(0, arrivals);
        Assert.Equal(6, system.ParticleCount);

        driver.TickSeconds(0.1);
        Assert.Equal(6, arrivals);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void AParticleThatDiesBeforeTheDelayIsNeverPulled()
    {
        using var driver = new HeadlessDriver();
        // Particles die at 0.1 s, well before the 0.5 s delay; the full second ticked also
        // outlasts delay plus travel, so a wrongly held particle would have arrived and been
        // counted.
        var (system, attractor) = LoadStars(driver, Burst(3, lifetime: 0.1f), delay: 0.5f, travelTime: 0.2f);
        var arrivals = 0;
        attractor.Attracted.AddListener(() => arrivals++);
        system.Play();

        driver.TickSeconds(1);

        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0, arrivals);
    }

    [Fact]
    public void AHeldParticleOutlivesItsLifetimeUntilTheAttractorLetsGo()
    {
        using var driver = new HeadlessDriver();
        // With 10 s of travel nothing arrives during the test, so a drop in the count can only
        // come from particles dying. At 0.6 s they are at twice their lifetime.
        var (system, attractor) = LoadStars(driver, Burst(2, lifetime: 0.3f), delay: 0.1f, travelTime: 10f);
        system.Play();

        driver.TickSeconds(0.6);
        Assert.Equal(2, system.ParticleCount);

        attractor.Enabled = false;
        driver.Tick();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void AnArrivedParticleIsGoneWhenAttractedIsRaisedSoAListenerMayClearTheSystem()
    {
        using var driver = new HeadlessDriver();
        var stream = new ParticleSystem { RateOverTime = 60f, StartSpeed = 0f, StartLifetime = 10f };
        var (system, attractor) = LoadStars(driver, stream, delay: 0f, travelTime: 0.05f);
        var seen = new List<int>();
        attractor.Attracted.AddListener(() =>
        {
            // Records the count as the listener sees it. Were the arriving particle removed only
            // after the event, this would be one more than the count left after the tick.
            seen.Add(system.ParticleCount);
            if (seen.Count == 3)
            {
                system.Stop(clear: true);
            }
        });
        system.Play();

        driver.TickUntil(() => seen.Count > 0);
        Assert.Equal(system.ParticleCount, seen[0]);
        driver.TickUntil(() => seen.Count == 3);
        // Ten more ticks would bring new particles and arrivals if clearing from inside the event
        // had left the stream or the pull running.
        driver.Tick(10);

        Assert.Equal(3, seen.Count);
        Assert.Equal(0, system.ParticleCount);
    }

    /// <summary>A canvas with stars emitted at (100, 100) and a 100 x 100 score box at (800, 1600).</summary>
    private static (ParticleSystem System, ParticleAttractor Attractor) LoadStars(HeadlessDriver driver, ParticleSystem system, float delay, float travelTime)
    {
        ParticleAttractor? attractor = null;
        driver.LoadScene("Quiz", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var stars = UiBuilder.Box(canvas, "Stars", 100, 100, 10, 10);
            stars.AddComponent(system);
            stars.AddComponent(new UiParticleRenderer { Sprite = "star" });
            var score = UiBuilder.Box(canvas, "Score", 800, 1600, 100, 100);
            attractor = UiBuilder.Box(canvas, "Attractor", 0, 0, 10, 10).AddComponent(new ParticleAttractor
            {
                ParticleSystem = system,
                Target = score.GetComponent<RectTransform>(),
                Delay = delay,
                TravelTime = travelTime,
            });
        });
        return (system, attractor!);
    }

    /// <summary>
    /// Zero when the vectors are parallel, as for (1, 2) and (2, 4): 1 * 4 - 2 * 2. Callers divide
    /// by a squared length to make the tolerance independent of scale.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
