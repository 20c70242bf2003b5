/*
 * Follows a particle system through its playback states: playing, emitting, alive, stopped,
 * cleared and ended by itself. Tests load one emitter, call Play, Stop or Clear or switch the
 * object off and on, and tick the driver between the checks. Playing and emitting are separate: a
 * run that has finished emitting still plays until its last particle dies, whereas Stop ends both
 * at once and may leave particles alive. The play and stop counters are compared as well, to show
 * which events count as calls.
 */
using Lumora.Engine.Particles;
using Lumora.Engine.Testing;
using static Lumora.Engine.Tests.Particles.ParticleScenes;

namespace Lumora.Engine.Tests.Particles;

[Collection("Engine")]
public sealed class ParticlePlaybackTests
{
    [Fact]
    public void StopLetsTheLiveParticlesFinishWhileStopWithClearAndClearRemoveThemAtOnce()
    {
        using var driver = new HeadlessDriver();
        var system = LoadEmitter(driver, new ParticleSystem { RateOverTime = 60f, StartLifetime = 0.5f, StartSpeed = 0f });
        Assert.False(system.IsPlaying);

        system.Play();
        driver.Tick(10);
        Assert.True(system.IsPlaying && system.IsEmitting);
        Assert.Equal(10, system.ParticleCount);

        system.Stop();
        Assert.False(system.IsPlaying || system.IsEmitting);
        Assert.True(system.IsAlive);
        // Nothing new is emitted, and the oldest particle is about 15 ticks old, or 0.25 s, half
        // its lifetime. The 0.5 s that follow outlast them all.
        driver.Tick(5);
        Assert.Equal(10, system.ParticleCount);
        driver.TickSeconds(0.5);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);

        system.Play();
        driver.Tick(5);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        // Clear removes particles without ending the run, so the next tick emits one again.
        Assert.True(system.IsEmitting);
        driver.Tick();
        Assert.Equal(1, system.ParticleCount);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
        // Neither Clear nor the last particle dying adds to the stop count; only the two Stop
        // calls do.
        Assert.Equal((2, 2), (system.PlayCount, system.StopCount));
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 10)]
    public void ACycleStartsWithItsBurstAndOnlyALoopingRunStartsAnother(bool looping, int afterOneAndAHalfCycles)
    {
        using var driver = new HeadlessDriver();
        // Particles live 2 s and a cycle lasts 1 s, so at about 1.5 s the first burst is still
        // there. A looping run has added a second one by then: 5 + 5 = 10.
        var system = Burst(5, lifetime: 2f);
        system.Duration = 1f;
        system.Looping = looping;
        LoadEmitter(driver, system).Play();

        driver.Tick();
        Assert.Equal(5, system.ParticleCount);
        driver.TickSeconds(1.5);

        Assert.Equal(afterOneAndAHalfCycles, system.ParticleCount);
        Assert.Equal(looping, system.IsEmitting);
        // The run that does not loop also still plays, because its five particles are alive.
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void ANonLoopingRunEndsByItselfWhenItsLastParticleDies()
    {
        using var driver = new HeadlessDriver();
        var system = Burst(3, lifetime: 1.5f);
        system.Duration = 1f;
        system.Looping = false;
        LoadEmitter(driver, system).Play();

        // At 1.2 s the 1 s cycle is over but the 1.5 s lives are not; at 1.7 s both are.
        driver.TickSeconds(1.2);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Assert.Equal(3, system.ParticleCount);

        driver.TickSeconds(0.5);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        // Ending by itself does not count as a stop.
        Assert.Equal(0, system.StopCount);
    }

    [Fact]
    public void PlayingASystemThatEmitsChangesNothingButPlayingAfterAStopStartsANewCycle()
    {
        using var driver = new HeadlessDriver();
        var system = LoadEmitter(driver, Burst(4));
        system.Play();
        driver.Tick();

        // Were the cycle restarted here, the burst would come again and the count would be 8
        // instead of 4.
        system.Play();
        driver.Tick();
        Assert.Equal(4, system.ParticleCount);

        // Stop without clearing keeps the four old particles, and the new cycle adds its own burst
        // to them.
        system.Stop();
        system.Play();
        driver.Tick();
        Assert.Equal(8, system.ParticleCount);
        // The Play call that changed nothing is counted too.
        Assert.Equal(3, system.PlayCount);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsAndClearsAndPlayOnEnablePlaysWhenItIsBackOn()
    {
        using var driver = new HeadlessDriver();
        var system = Burst(3);
        system.PlayOnEnable = true;
        // No Play call follows: being enabled on load starts the system.
        LoadEmitter(driver, system);
        driver.Tick();
        Assert.Equal(3, system.ParticleCount);

        system.Owner.SetActive(false);
        // Switching off takes effect at once, before any tick.
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        driver.Tick(3);
        Assert.Equal(0, system.ParticleCount);

        system.Owner.SetActive(true);
        Assert.True(system.IsPlaying);
        driver.Tick();
        Assert.Equal(3, system.ParticleCount);
        // Each enabling counts as a play, while switching off does not count as a stop.
        Assert.Equal((2, 0), (system.PlayCount, system.StopCount));
    }

    [Fact]
    public void AnInstantiatedCopyStartsIdleWithParticlesOfItsOwn()
    {
        using var driver = new HeadlessDriver();
        var system = LoadEmitter(driver, Burst(3));
        system.Play();
        driver.Tick();

        // The copy is taken while the source is playing with three live particles, so neither its
        // state nor its particles may be carried over.
        var copy = driver.Host.Instantiate(system.Owner).GetComponent<ParticleSystem>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.ParticleCount);

        copy.Play();
        driver.Tick();
        // If the two shared storage, clearing the copy would empty the source as well.
        copy.Clear();
        Assert.Equal(3, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void ATimeScaleOfZeroHoldsEveryParticleWhereItIs()
    {
        using var driver = new HeadlessDriver();
        var system = LoadEmitter(driver, new ParticleSystem { RateOverTime = 30f, StartSpeed = 2f, StartLifetime = 0.2f, SpreadAngle = 360f });
        system.Play();
        driver.Tick(8);
        var held = system.Particles.ToArray();

        driver.Host.Time.TimeScale = 0f;
        // Sixty ticks would be a second of normal time, five times the 0.2 s lifetime, so any
        // passing of time would show.
        driver.Tick(60);

        Assert.NotEmpty(held);
        Assert.Equal(held, system.Particles.ToArray());
    }

    [Fact]
    public void SettingsOutsideTheirRangeAreRefused()
    {
        // No driver or scene is needed, since values are checked as they are set.
        var system = new ParticleSystem();

        Assert.Throws<ArgumentOutOfRangeException>(() => system.Duration = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.MaxParticles = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.RateOverTime = float.PositiveInfinity);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.StartLifetime = new ParticleRange(-1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => system.EmissionBoxSize = new System.Numerics.Vector2(1f, -0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParticleRange(2f, 1f));
        // Too wide a spread is not refused but limited to a full circle.
        system.SpreadAngle = 720f;
        Assert.Equal(360f, system.SpreadAngle);
    }
}
