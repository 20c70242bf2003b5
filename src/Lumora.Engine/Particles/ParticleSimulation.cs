using Lumora.Engine.Hosting;

namespace Lumora.Engine.Particles;

/// <summary>
/// Steps every enabled particle system once per tick in the animation phase, by the scaled delta and in the
/// order they were enabled, then lets every enabled attractor pull. Members enabled during the phase wait
/// for the next tick; members disabled during it (an attractor's listener may do that) are skipped from then on.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleSystem?> systems = new();
    private readonly List<ParticleAttractor?> attractors = new();
    private bool running;
    private bool hasGaps;

    private ParticleSimulation()
    {
    }

    /// <summary>The host's particle simulation, added to its animation phase on first use.</summary>
    public static ParticleSimulation For(GameHost host) =>
        host.GetOrAddSystem(FramePhase.Animation, static _ => new ParticleSimulation());

    public void RunPhase(GameHost host)
    {
        var deltaTime = host.Time.DeltaTime;
        running = true;
        try
        {
            var count = systems.Count;
            for (var i = 0; i < count; i++)
            {
                systems[i]?.Simulate(deltaTime);
            }

            count = attractors.Count;
            for (var i = 0; i < count; i++)
            {
                attractors[i]?.Pull(deltaTime);
            }
        }
        finally
        {
            running = false;
            if (hasGaps)
            {
                hasGaps = false;
                systems.RemoveAll(static member => member is null);
                attractors.RemoveAll(static member => member is null);
            }
        }
    }

    internal void Add(ParticleSystem system) => Add(systems, system);

    internal void Remove(ParticleSystem system) => Remove(systems, system);

    internal void Add(ParticleAttractor attractor) => Add(attractors, attractor);

    internal void Remove(ParticleAttractor attractor) => Remove(attractors, attractor);

    private static void Add<T>(List<T?> members, T member)
        where T : class
    {
        if (!members.Contains(member))
        {
            members.Add(member);
        }
    }

    private void Remove<T>(List<T?> members, T member)
        where T : class
    {
        var at = members.IndexOf(member);
        if (at < 0)
        {
            return;
        }

        // While the phase walks the lists, a removal leaves a gap so no later member shifts past the walk.
        if (running)
        {
            members[at] = null;
            hasGaps = true;
        }
        else
        {
            members.RemoveAt(at);
        }
    }
}
