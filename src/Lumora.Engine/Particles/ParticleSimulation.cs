using Lumora.Engine.Hosting;

namespace Lumora.Engine.Particles;

/// <summary>
/// Steps every enabled particle system once per tick in the animation phase, by the scaled delta and in the
/// order they were enabled, then lets every enabled attractor pull. Members enabled during the phase wait
/// for the next tick; members disabled during it (an attractor's listener may do that) are skipped from then on.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly PhaseMemberList<ParticleSystem> systems = new();
    private readonly PhaseMemberList<ParticleAttractor> attractors = new();

    private ParticleSimulation()
    {
    }

    /// <summary>The host's particle simulation, added to its animation phase on first use.</summary>
    public static ParticleSimulation For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Animation, static _ => new ParticleSimulation());

    public void RunPhase(GameHost host)
    {
        var deltaTime = host.Time.DeltaTime;
        try
        {
            var count = systems.BeginWalk();
            for (var i = 0; i < count; i++)
            {
                systems[i]?.Simulate(deltaTime);
            }

            count = attractors.BeginWalk();
            for (var i = 0; i < count; i++)
            {
                attractors[i]?.Pull(deltaTime);
            }
        }
        finally
        {
            systems.EndWalk();
            attractors.EndWalk();
        }
    }

    internal void Add(ParticleSystem system) => systems.Add(system);

    internal void Remove(ParticleSystem system) => systems.Remove(system);

    internal void Add(ParticleAttractor attractor) => attractors.Add(attractor);

    internal void Remove(ParticleAttractor attractor) => attractors.Remove(attractor);
}
