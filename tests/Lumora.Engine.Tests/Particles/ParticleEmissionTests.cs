/*
 * Pins down what an emitter produces: how many particles may live, where they appear, which way
 * they head and how the seed and the simulation space affect them. Each test configures a system,
 * loads it on a single emitter object, plays it and ticks a headless driver before reading the
 * live particles. The driver's step is a sixtieth of a second, so a rate of 60 gives one particle
 * per tick, which the counts rely on.
 */
using System.Numerics;
using Lumora.Engine.Particles;
using Lumora.Engine.Testing;
using static Lumora.Engine.Tests.Particles.ParticleScenes;

namespace Lumora.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticleEmissionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(25)]
    public void NoMoreThanTheMaximumLiveAtOnceHoweverMuchIsEmitted(int max)
    {
        using var driver = new HeadlessDriver();
        // The burst alone exceeds the largest maximum tried. With 0.1 s cycles and 0.25 s lives,
        // nothing would be left after 60 ticks unless cycles repeat and refill the places of the
        // dead, so the final count covers that too.
        var system = LoadEmitter(driver, new ParticleSystem { MaxParticles = max, BurstCount = 100, RateOverTime = 1000f, StartLifetime = 0.25f, Duration = 0.1f });
        system.Play();

        var peak = 0;
        for (var i = 0; i < 60; i++)
        {
            driver.Tick();
            peak = Math.Max(peak, system.ParticleCount);
        }

        Assert.Equal(max, peak);
        Assert.Equal(max, system.ParticleCount);
    }

    [Fact]
    public void LoweringTheMaximumKeepsTheOldestParticlesAndRaisingItLetsEmissionGoOn()
    {
        using var driver = new HeadlessDriver();
        var system = LoadEmitter(driver, new ParticleSystem { RateOverTime = 60f, StartLifetime = 10f, StartSpeed = 0f });
        system.Play();
        driver.Tick(10);
        // Live particles are listed in order of emission, so the first four are the oldest.
        var oldest = system.Particles[..4].ToArray();

        // The surplus goes as the property is set; no tick runs before the comparison.
        system.MaxParticles = 4;
        Assert.Equal(oldest, system.Particles.ToArray());
        driver.Tick(5);
        Assert.Equal(4, system.ParticleCount);

        // Two places open up and one particle comes per tick, so five ticks fill them and then run
        // against the new limit.
        system.MaxParticles = 6;
        driver.Tick(5);
        Assert.Equal(6, system.ParticleCount);

        // Zero is a valid maximum: it empties the system at once, and emission resumes when the
        // limit is raised again.
        system.MaxParticles = 0;
        Assert.Equal(0, system.ParticleCount);
        system.MaxParticles = 2;
        driver.Tick(3);
        Assert.Equal(2, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void NewParticlesAppearAllOverTheEmissionBoxAndNeverOutsideIt(ParticleSimulationSpace space)
    {
        using var driver = new HeadlessDriver();
        var system = Burst(400);
        system.SimulationSpace = space;
        system.EmissionBoxSize = new Vector2(4f, 2f);
        system.EmissionBoxCenter = new Vector2(1f, -1f);
        // The scale of 2 and the offset (10, 5) must reach the particles in both spaces, whether
        // through their own positions or through the emitter's transform.
        LoadEmitter(driver, system, new Vector3(10f, 5f, 0f)).Transform.LocalScale = new Vector3(2f, 2f, 1f);
        system.Play();
        driver.Tick();

        // The box spans (-1, -2) to (3, 0) in the emitter's units: (8, 1) to (16, 5) in the world.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var particle in system.Particles)
        {
            // World-space positions are compared as they are; local ones first go through the
            // emitter's transform.
            var world = space == ParticleSimulationSpace.World
                ? particle.Position
                : ToVector2(system.Transform.TransformPoint(new Vector3(particle.Position, 0f)));
            min = Vector2.Min(min, world);
            max = Vector2.Max(max, world);
        }

        Assert.Equal(400, system.ParticleCount);
        // The outer limit shows that no particle leaves the box, the inner one that the 400
        // samples come within 0.2 of each side.
        Assert.InRange(min.X, 8f, 8.2f);
        Assert.InRange(min.Y, 1f, 1.2f);
        Assert.InRange(max.X, 15.8f, 16f);
        Assert.InRange(max.Y, 4.8f, 5f);
    }

    [Fact]
    public void TheSameSeedEmitsTheSameParticlesAndAnotherSeedOthers()
    {
        var first = Run(seed: 42);
        var again = Run(seed: 42);
        var other = Run(seed: 43);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);

        static Particle[] Run(ulong seed)
        {
            // Each run gets a driver of its own, so the seed is the only thing that can make two
            // runs differ.
            using var driver = new HeadlessDriver(new HeadlessDriverOptions { Seed = seed });
            var system = LoadEmitter(driver, new ParticleSystem
            {
                BurstCount = 5,
                RateOverTime = 40f,
                StartLifetime = new ParticleRange(0.3f, 0.8f),
                StartSpeed = new ParticleRange(1f, 3f),
                StartSize = new ParticleRange(0.1f, 0.4f),
                SpreadAngle = 360f,
                EmissionBoxSize = new Vector2(2f, 1f),
                Gravity = new Vector2(0f, -4f),
            });
            system.Play();
            driver.Tick(45);
            // Keeps the comparison from passing on empty arrays. Lives last at least 0.3 s, so
            // about 12 of the 40 emitted per second are sure to be alive.
            Assert.True(system.ParticleCount > 10);
            return system.Particles.ToArray();
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(360f)]
    public void HeadingsSpreadEvenlyAroundTheDirectionWithinTheSpreadAngle(float spread)
    {
        using var driver = new HeadlessDriver();
        var system = Burst(300);
        system.StartSpeed = 2f;
        system.Direction = new Vector2(1f, 0f);
        system.SpreadAngle = spread;
        LoadEmitter(driver, system).Play();
        driver.Tick();

        var widest = 0f;
        foreach (var particle in system.Particles)
        {
            Assert.Equal(2f, particle.Velocity.Length(), 3);
            // Direction is the positive X axis, so the angle of the velocity is the deviation from
            // it, in degrees once converted.
            widest = Math.Max(widest, MathF.Abs(MathF.Atan2(particle.Velocity.Y, particle.Velocity.X)) * (180f / MathF.PI));
        }

        // A spread of 90 must reach between 40 and 45 degrees to a side. The floor of zero serves
        // the spread of 0, where the lower limit would otherwise be -5.
        Assert.InRange(widest, Math.Max(0f, (spread / 2f) - 5f), (spread / 2f) + 0.01f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 15f)]
    [InlineData(ParticleSimulationSpace.World, 10f)]
    public void AWorldSpaceParticleStaysWhereItWasEmittedWhileALocalOneMovesWithTheEmitter(ParticleSimulationSpace space, float expectedX)
    {
        using var driver = new HeadlessDriver();
        var system = Burst(1);
        system.SimulationSpace = space;
        LoadEmitter(driver, system, new Vector3(10f, 0f, 0f)).Play();
        driver.Tick();

        system.Transform.Position = new Vector3(15f, 0f, 0f);
        driver.Tick();

        // SimulationToWorld fits either space, so one expression serves both cases: a local
        // particle at 0 follows the emitter to 15, a world one stays at 10.
        var world = Vector2.Transform(system.Particles[0].Position, system.SimulationToWorld());
        Assert.Equal(expectedX, world.X, 4);
    }

    private static Vector2 ToVector2(Vector3 value) => new(value.X, value.Y);
}
