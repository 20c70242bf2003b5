/*
 * Checks that a new host already holds the engine's systems, phase by phase and in a fixed order,
 * and that asking for one later returns the same instance. xUnit builds the class anew for each
 * case, so each gets a fresh driver and host, disposed afterwards.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Cameras;
using Lumora.Engine.Hosting;
using Lumora.Engine.Input;
using Lumora.Engine.Particles;
using Lumora.Engine.Rendering;
using Lumora.Engine.Testing;
using Lumora.Engine.Tweens;
using Lumora.Engine.UI;

namespace Lumora.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class FrameSystemOrderTests : IDisposable
{
    private readonly HeadlessDriver driver = new();

    public void Dispose() => driver.Dispose();

    /// <summary>
    /// Order within an array matters: in the Animation phase, AnimationSystem must come before
    /// ParticleSimulation.
    /// </summary>
    public static TheoryData<FramePhase, Type[]> EngineSystems => new()
    {
        { FramePhase.Input, [typeof(InputSystem)] },
        { FramePhase.Tweens, [typeof(TweenSystem)] },
        { FramePhase.Animation, [typeof(AnimationSystem), typeof(ParticleSimulation)] },
        { FramePhase.Cameras, [typeof(CameraBrain)] },
        { FramePhase.Layout, [typeof(UiSystem)] },
        { FramePhase.Render, [typeof(RenderSystem)] },
    };

    [Theory]
    [MemberData(nameof(EngineSystems))]
    public void ANewHost_HasTheEngineSystemsOfEachPhase_InTheirFixedOrder(FramePhase phase, Type[] expected)
    {
        var systems = driver.Host.GetSystems(phase);

        Assert.Equal(expected, systems.Select(system => system.GetType()));
    }

    [Fact]
    public void AskingForASystemLater_FindsTheOneTheHostWasBuiltWith_AndAddsNoSecond()
    {
        var particles = driver.Host.GetSystem<ParticleSimulation>();

        Assert.Same(particles, ParticleSimulation.For(driver.Host));
        Assert.Same(AnimationSystem.For(driver.Host), driver.Host.GetSystems(FramePhase.Animation)[0]);
        // Still two after both For calls, so neither lookup registered another system.
        Assert.Equal(2, driver.Host.GetSystems(FramePhase.Animation).Count);
    }
}
